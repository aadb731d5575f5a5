"""Draws the board sprites into board/: tiles, figures, the player piece, waypoints, coin, bomb, armor,
blocker, the board border and backdrop, and palette icons. Every cell sprite is CELL x CELL pixels,
one board cell. Figures come from the chess glyphs of the DejaVu font in ../fonts (see its licence).

tile_light, tile_dark      the two floor tiles of the checkerboard
figure_<kind>              a figure to take: the solid glyph in one neutral slate colour, softly shadowed
player_<kind>              the player piece: the same shape in gold with a dark outline
waypoint_<kind>            a cell the player may move to: a translucent gold ring around a small glyph
coin, bomb                 a coin in the lower right, a bomb in the lower left of the cell
icon_coin, icon_bomb       the same, centred and larger, for the editor palette
armor                      a riveted steel frame around the cell
blocker                    a bevelled stone block filling the cell
board_border               a rounded wooden panel, nine-sliced around the board (16-pixel border)
board_backdrop             a rounded white panel, nine-sliced and tinted behind the board (24-pixel border)
"""
import math
import os

import glyphs
from make_sprites import clamp01, rounded_distance, write_png

CELL = 128
FIGURES = ["pawn", "rook", "knight", "bishop", "queen", "king"]  # item numbers 1 to 6
SOLID_GLYPHS = {"king": 0x265A, "queen": 0x265B, "rook": 0x265C, "bishop": 0x265D, "knight": 0x265E, "pawn": 0x265F}

TILE_LIGHT = (0.93, 0.90, 0.82)
TILE_DARK = (0.55, 0.66, 0.46)
FIGURE = (0.23, 0.26, 0.32)
PLAYER = (0.97, 0.71, 0.22)
PLAYER_OUTLINE = (0.30, 0.15, 0.04)
WAYPOINT = (1.0, 0.84, 0.40)


class Canvas:
    """Premultiplied-free RGBA floats, rows bottom to top (y up)."""

    def __init__(self, width, height):
        self.width, self.height = width, height
        self.px = [[(0.0, 0.0, 0.0, 0.0)] * width for _ in range(height)]

    def over(self, x, y, colour, alpha):
        if alpha <= 0:
            return
        r, g, b, a = self.px[y][x]
        out_a = alpha + a * (1 - alpha)
        if out_a <= 0:
            return
        mix = lambda s, d: (s * alpha + d * a * (1 - alpha)) / out_a
        self.px[y][x] = (mix(colour[0], r), mix(colour[1], g), mix(colour[2], b), out_a)

    def paint_mask(self, mask, colour, opacity=1.0):
        for y in range(self.height):
            for x in range(self.width):
                self.over(x, y, colour, mask[y][x] * opacity)

    def paint(self, shade):
        """shade(x, y) gives ((r, g, b), alpha) at a pixel centre, or None."""
        for y in range(self.height):
            for x in range(self.width):
                value = shade(x + 0.5, y + 0.5)
                if value:
                    self.over(x, y, value[0], value[1])

    def save(self, path):
        rows = []
        for y in reversed(range(self.height)):
            rows.append([tuple(int(round(clamp01(c) * 255)) for c in px) for px in self.px[y]])
        write_png(path, self.width, self.height, rows)


def dilate(mask, radius):
    size = len(mask)
    offsets = [(dx, dy) for dy in range(-radius, radius + 1) for dx in range(-radius, radius + 1) if dx * dx + dy * dy <= radius * radius + radius]
    out = [[0.0] * size for _ in range(size)]
    for y in range(size):
        for x in range(size):
            best = 0.0
            for dx, dy in offsets:
                sx, sy = x + dx, y + dy
                if 0 <= sx < size and 0 <= sy < size and mask[sy][sx] > best:
                    best = mask[sy][sx]
                    if best >= 1.0:
                        break
            out[y][x] = best
    return out


def blur(mask, radius):
    size = len(mask)
    def pass_(src, horizontal):
        out = [[0.0] * size for _ in range(size)]
        for y in range(size):
            for x in range(size):
                total = 0.0
                for k in range(-radius, radius + 1):
                    sx, sy = (x + k, y) if horizontal else (x, y + k)
                    if 0 <= sx < size and 0 <= sy < size:
                        total += src[sy][sx]
                out[y][x] = total / (2 * radius + 1)
        return out
    return pass_(pass_(mask, True), False)


def shifted(mask, dx, dy):
    size = len(mask)
    return [[mask[y - dy][x - dx] if 0 <= x - dx < size and 0 <= y - dy < size else 0.0 for x in range(size)] for y in range(size)]


def shade(colour, amount):
    return tuple(clamp01(c * amount) for c in colour)


def tile(colour):
    canvas = Canvas(CELL, CELL)
    def paint(x, y):
        # A faint light from the top left keeps a big board from looking flat.
        t = (x + y) / (2.0 * CELL)
        return shade(colour, 1.03 - 0.06 * t), 1.0
    canvas.paint(paint)
    return canvas


def figure(font, kind):
    mask = glyphs.glyph_mask(font, SOLID_GLYPHS[kind], CELL, 96, (CELL / 2.0, CELL / 2.0 + 2))
    canvas = Canvas(CELL, CELL)
    canvas.paint_mask(blur(shifted(mask, 3, -4), 3), (0.0, 0.0, 0.0), 0.30)
    canvas.paint_mask(mask, FIGURE)
    return canvas


def player(font, kind):
    mask = glyphs.glyph_mask(font, SOLID_GLYPHS[kind], CELL, 92, (CELL / 2.0, CELL / 2.0 + 2))
    outline = dilate(mask, 4)
    canvas = Canvas(CELL, CELL)
    canvas.paint_mask(blur(shifted(outline, 3, -4), 3), (0.0, 0.0, 0.0), 0.35)
    canvas.paint_mask(outline, PLAYER_OUTLINE)
    canvas.paint_mask(mask, PLAYER)
    return canvas


def waypoint(font, kind):
    canvas = Canvas(CELL, CELL)
    c = CELL / 2.0
    def ring(x, y, half_width, colour, opacity):
        d = abs(math.hypot(x - c, y - c) - 44.0) - half_width
        a = clamp01(0.5 - d)
        return (colour, a * opacity) if a > 0 else None
    # A thin dark edge keeps the ring readable on the light tiles too.
    canvas.paint(lambda x, y: ring(x, y, 6.5, PLAYER_OUTLINE, 0.40))
    canvas.paint(lambda x, y: ring(x, y, 5.0, WAYPOINT, 0.75))
    mask = glyphs.glyph_mask(font, SOLID_GLYPHS[kind], CELL, 44, (c, c))
    canvas.paint_mask(dilate(mask, 2), PLAYER_OUTLINE, 0.60)
    canvas.paint_mask(mask, WAYPOINT, 0.90)
    return canvas


def disc_shade(cx, cy, radius, base, light):
    """A lit sphere-like disc: brighter towards the upper left, a soft rim."""
    def paint(x, y):
        d = math.hypot(x - cx, y - cy)
        a = clamp01(radius + 0.5 - d)
        if a <= 0:
            return None
        lx, ly = (x - (cx - radius * 0.35)) / radius, (y - (cy + radius * 0.35)) / radius
        glow = clamp01(1.0 - math.hypot(lx, ly))
        colour = tuple(clamp01(b + (l - b) * glow * 0.9) for b, l in zip(base, light))
        rim = clamp01((d - (radius - 2.5)) / 2.5)
        return shade(colour, 1.0 - 0.35 * rim), a
    return paint


def coin(cx, cy, radius):
    canvas = Canvas(CELL, CELL)
    canvas.paint_mask(blur(shifted(disc_mask(cx, cy, radius), 2, -3), 2), (0.0, 0.0, 0.0), 0.30)
    canvas.paint(disc_shade(cx, cy, radius, (0.86, 0.60, 0.10), (1.0, 0.93, 0.55)))
    inner = radius * 0.62
    def emboss(x, y):
        d = abs(math.hypot(x - cx, y - cy) - inner) - radius * 0.06
        a = clamp01(0.5 - d)
        return ((0.62, 0.40, 0.05), a * 0.8) if a > 0 else None
    canvas.paint(emboss)
    return canvas


def bomb(cx, cy, radius):
    canvas = Canvas(CELL, CELL)
    canvas.paint_mask(blur(shifted(disc_mask(cx, cy, radius), 2, -3), 2), (0.0, 0.0, 0.0), 0.30)
    # The fuse: a short arc from the cap up and to the right, with a spark at its end.
    cap_x, cap_y = cx + radius * 0.55, cy + radius * 0.75
    def fuse(x, y):
        best = 1e9
        for i in range(21):
            t = i / 20.0
            fx = cap_x + radius * 0.55 * t
            fy = cap_y + radius * 0.55 * math.sin(t * 2.2)
            best = min(best, math.hypot(x - fx, y - fy))
        a = clamp01(radius * 0.09 + 0.5 - best)
        return ((0.55, 0.42, 0.28), a) if a > 0 else None
    canvas.paint(fuse)
    def cap(x, y):
        a = clamp01(0.5 - rounded_distance(x, y, cap_x - radius * 0.28, cap_y - radius * 0.22, cap_x + radius * 0.28, cap_y + radius * 0.22, radius * 0.08))
        return ((0.35, 0.36, 0.40), a) if a > 0 else None
    canvas.paint(disc_shade(cx, cy, radius, (0.10, 0.11, 0.13), (0.55, 0.58, 0.65)))
    canvas.paint(cap)
    spark_x, spark_y = cap_x + radius * 0.55, cap_y + radius * 0.55 * math.sin(2.2)
    def spark(x, y):
        d = math.hypot(x - spark_x, y - spark_y)
        a = clamp01(1.0 - d / (radius * 0.42))
        return ((1.0, 0.55 + 0.45 * a, 0.15 + 0.6 * a * a), a) if a > 0 else None
    canvas.paint(spark)
    return canvas


def disc_mask(cx, cy, radius):
    return [[clamp01(radius + 0.5 - math.hypot(x + 0.5 - cx, y + 0.5 - cy)) for x in range(CELL)] for y in range(CELL)]


def armor():
    canvas = Canvas(CELL, CELL)
    inset, width, radius = 5.0, 10.0, 14.0
    def frame(x, y):
        outer = rounded_distance(x, y, inset, inset, CELL - inset, CELL - inset, radius)
        inner = rounded_distance(x, y, inset + width, inset + width, CELL - inset - width, CELL - inset - width, radius - width * 0.6)
        a = clamp01(0.5 - outer) * clamp01(0.5 + inner)
        if a <= 0:
            return None
        # Brushed steel: lighter on the top and left edges, darker below and right.
        t = clamp01((y - x) / CELL * 0.5 + 0.5)
        ridge = 1.0 - 0.25 * clamp01(abs(outer + width * 0.5) / (width * 0.5))
        v = (0.52 + 0.30 * t) * ridge
        return (v * 0.92, v * 0.97, v * 1.06), a
    canvas.paint(frame)
    for rx, ry in ((inset + width / 2, inset + width / 2), (CELL - inset - width / 2, inset + width / 2),
                   (inset + width / 2, CELL - inset - width / 2), (CELL - inset - width / 2, CELL - inset - width / 2)):
        canvas.paint(disc_shade(rx, ry, 3.6, (0.30, 0.32, 0.36), (0.95, 0.96, 1.0)))
    return canvas


def blocker():
    canvas = Canvas(CELL, CELL)
    inset, radius = 3.0, 12.0
    def stone(x, y):
        d = rounded_distance(x, y, inset, inset, CELL - inset, CELL - inset, radius)
        a = clamp01(0.5 - d)
        if a <= 0:
            return None
        bevel = clamp01((d + 9.0) / 9.0)  # 1 at the edge, 0 inside the face
        light = 1.0 if (x - CELL / 2) < (y - CELL / 2) else 0.0
        grain = 0.04 * math.sin(x * 0.37 + y * 0.11) * math.sin(y * 0.29 - x * 0.07)
        v = 0.55 + grain + bevel * (0.18 * light - 0.20 * (1 - light))
        return (v * 0.97, v * 0.96, v * 0.93), a
    canvas.paint(stone)
    # Two cracks across the face.
    for points in (((34, 92), (48, 80), (46, 66), (60, 56)), ((80, 40), (90, 48), (102, 46))):
        def crack(x, y, points=points):
            best = 1e9
            for (x0, y0), (x1, y1) in zip(points, points[1:]):
                dx, dy = x1 - x0, y1 - y0
                t = clamp01(((x - x0) * dx + (y - y0) * dy) / float(dx * dx + dy * dy))
                best = min(best, math.hypot(x - x0 - t * dx, y - y0 - t * dy))
            a = clamp01(1.4 - best)
            return ((0.25, 0.24, 0.23), a * 0.8) if a > 0 else None
        canvas.paint(crack)
    return canvas


def panel(size, radius, colour, edge):
    canvas = Canvas(size, size)
    def paint(x, y):
        d = rounded_distance(x, y, 0.0, 0.0, size, size, radius)
        a = clamp01(0.5 - d)
        if a <= 0:
            return None
        rim = clamp01((d + edge) / edge)
        return shade(colour, 1.0 + 0.25 * rim), a
    canvas.paint(paint)
    return canvas


def main(folder="board"):
    os.makedirs(folder, exist_ok=True)
    font = glyphs.Font(os.path.join("..", "fonts", "DejaVuSans.ttf"))
    out = lambda name: os.path.join(folder, name + ".png")
    tile(TILE_LIGHT).save(out("tile_light"))
    tile(TILE_DARK).save(out("tile_dark"))
    for kind in FIGURES:
        figure(font, kind).save(out("figure_" + kind))
        player(font, kind).save(out("player_" + kind))
        waypoint(font, kind).save(out("waypoint_" + kind))
    coin(CELL * 0.75, CELL * 0.25, 19.0).save(out("coin"))
    bomb(CELL * 0.25, CELL * 0.24, 18.0).save(out("bomb"))
    coin(CELL * 0.5, CELL * 0.5, 40.0).save(out("icon_coin"))
    bomb(CELL * 0.42, CELL * 0.42, 34.0).save(out("icon_bomb"))
    armor().save(out("armor"))
    blocker().save(out("blocker"))
    panel(64, 14.0, (0.36, 0.27, 0.20), 6.0).save(out("board_border"))
    panel(96, 24.0, (1.0, 1.0, 1.0), 1.0).save(out("board_backdrop"))


if __name__ == "__main__":
    main()
