#!/usr/bin/env python3
"""Draws the game's interface sprites. Run from this folder: python3 make_sprites.py

button.png   48 x 48 rounded panel for nine-slicing (16-pixel border): white face with a soft
             top light, a darker rim and a small drop shadow, so a tint colours it evenly.
panel.png    32 x 32 rounded panel (12-pixel border) for plain backgrounds.
focus.png    48 x 48 rounded ring (18-pixel border, 3 pixels thick) drawn around the selected button.
board.png    8 x 8 checker, drawn with point filtering as a faint board behind the title.
user_icon.png 64 x 64 round portrait: a light head and shoulders on a slate disc with a thin rim,
             the icon every profile shows until profiles can have icons of their own.
coin.png     64 x 64 gold coin: a bright rim, a darker face and a raised star, for the coin counter.
star.png     64 x 64 white five-pointed star, tinted gold for the victory stars and violet for a
             flying wild bonus.
board/       the board's own drawings, made by board_sprites.py (run with this script).
"""
import math
import struct
import zlib


def write_png(path, width, height, pixels):
    """pixels: rows top to bottom, each a list of (r, g, b, a) bytes."""
    raw = b"".join(b"\x00" + bytes(c for px in row for c in px) for row in pixels)

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n")
        f.write(chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0)))
        f.write(chunk(b"IDAT", zlib.compress(raw, 9)))
        f.write(chunk(b"IEND", b""))


def rounded_distance(x, y, left, bottom, right, top, radius):
    """Signed distance from a point to a rounded rectangle (negative inside)."""
    cx = min(max(x, left + radius), right - radius)
    cy = min(max(y, bottom + radius), top - radius)
    return math.hypot(x - cx, y - cy) - radius


def clamp01(v):
    return 0.0 if v < 0 else 1.0 if v > 1 else v


def button(size=48, radius=14.0):
    rows = []
    for row in range(size):
        y = size - row - 0.5  # y up, pixel centre
        line = []
        for col in range(size):
            x = col + 0.5
            face = rounded_distance(x, y, 1.0, 3.0, size - 1.0, size - 1.0, radius)
            shadow = rounded_distance(x, y, 1.5, 1.0, size - 1.5, size - 3.0, radius)
            face_a = clamp01(0.5 - face)
            shadow_a = clamp01(0.5 - shadow) * 0.35
            # Face: white with a light band at the top and a slightly darker lower half; rim darker.
            t = (y - 3.0) / (size - 4.0)
            shade = 0.86 + 0.14 * clamp01(t * 1.6)
            rim = clamp01(face + 2.5)  # 1 near the edge, 0 inside
            shade *= 1.0 - 0.28 * rim
            r = g = b = shade
            a = face_a + shadow_a * (1.0 - face_a)
            if a <= 0:
                line.append((0, 0, 0, 0))
                continue
            # Shadow is black: premix over it.
            col_v = (shade * face_a) / a
            v = int(round(clamp01(col_v) * 255))
            line.append((v, v, v, int(round(clamp01(a) * 255))))
        rows.append(line)
    return rows


def panel(size=32, radius=12.0):
    rows = []
    for row in range(size):
        y = size - row - 0.5
        line = []
        for col in range(size):
            x = col + 0.5
            d = rounded_distance(x, y, 0.0, 0.0, size, size, radius)
            a = clamp01(0.5 - d)
            line.append((255, 255, 255, int(round(a * 255))))
        rows.append(line)
    return rows


def focus(size=48, radius=17.0, thickness=3.0):
    rows = []
    for row in range(size):
        y = size - row - 0.5
        line = []
        for col in range(size):
            x = col + 0.5
            d = rounded_distance(x, y, 0.5, 0.5, size - 0.5, size - 0.5, radius)
            # Inside the outer edge and outside the inner one, both edges softened by a pixel.
            a = clamp01(0.5 - d) * clamp01(0.5 + d + thickness)
            line.append((255, 255, 255, int(round(a * 255))))
        rows.append(line)
    return rows


def board(size=8):
    rows = []
    for row in range(size):
        line = []
        for col in range(size):
            light = (row + col) % 2 == 0
            line.append((255, 255, 255, 255) if light else (255, 255, 255, 90))
        rows.append(line)
    return rows


def cover(d):
    """Coverage of a pixel whose centre lies at signed distance d from an edge."""
    return clamp01(0.5 - d)


def over(top, bottom):
    """Straight-alpha colour top over bottom, channels 0..1."""
    ta, ba = top[3], bottom[3]
    a = ta + ba * (1.0 - ta)
    if a <= 0:
        return (0.0, 0.0, 0.0, 0.0)
    return tuple((top[i] * ta + bottom[i] * ba * (1.0 - ta)) / a for i in range(3)) + (a,)


def to_bytes(c):
    return tuple(int(round(clamp01(v) * 255)) for v in c)


def user_icon(size=64):
    rows = []
    c = size / 2.0
    for row in range(size):
        y = size - row - 0.5
        line = []
        for col in range(size):
            x = col + 0.5
            r = math.hypot(x - c, y - c)
            disc = cover(r - (c - 1.0))
            colour = (0.0, 0.0, 0.0, 0.0)
            colour = over((0.80, 0.84, 0.93, disc), colour)  # rim
            colour = over((0.22, 0.27, 0.40, cover(r - (c - 3.5))), colour)  # face of the disc
            head = cover(math.hypot(x - c, y - (c + 8.0)) - 11.0)
            shoulders = cover(math.hypot((x - c) / 1.55, y - (c - 22.0)) - 17.0)
            figure = max(head, shoulders) * cover(r - (c - 3.5))
            colour = over((0.90, 0.92, 0.97, figure), colour)
            line.append(to_bytes(colour))
        rows.append(line)
    return rows


def coin(size=64):
    rows = []
    c = size / 2.0
    for row in range(size):
        y = size - row - 0.5
        line = []
        for col in range(size):
            x = col + 0.5
            r = math.hypot(x - c, y - c)
            colour = (0.0, 0.0, 0.0, 0.0)
            colour = over((0.62, 0.42, 0.08, cover(r - (c - 1.0))), colour)  # dark outline
            light = clamp01((y - x) / size * 0.5 + 0.5)
            colour = over((1.0, 0.82 + 0.12 * light, 0.30 + 0.25 * light, cover(r - (c - 3.0))), colour)  # rim
            colour = over((0.93, 0.68, 0.16, cover(r - (c - 9.0))), colour)  # face
            # A five-pointed star, raised: its distance in polar form.
            angle = math.atan2(y - c, x - c) - math.pi / 2
            k = (angle % (2 * math.pi / 5)) / (2 * math.pi / 5)
            spike = abs(k - 0.5) * 2  # 1 at a point, 0 between
            star_r = 8.0 + 9.0 * spike ** 2.2
            colour = over((1.0, 0.90, 0.50, cover(r - star_r)), colour)
            line.append(to_bytes(colour))
        rows.append(line)
    return rows



def star(size=64):
    """A five-pointed star, white with a soft rim and a light upper face, so a tint colours it."""
    cx = cy = size / 2.0
    outer, inner = size * 0.47, size * 0.2
    points = []
    for k in range(10):
        angle = math.pi / 2 + k * math.pi / 5
        r = outer if k % 2 == 0 else inner
        points.append((cx + r * math.cos(angle), cy + r * math.sin(angle)))

    def inside(x, y):
        hit = False
        for i in range(10):
            x1, y1 = points[i]
            x2, y2 = points[(i + 1) % 10]
            if (y1 > y) != (y2 > y) and x < (x2 - x1) * (y - y1) / (y2 - y1) + x1:
                hit = not hit
        return hit

    rows = []
    for row in range(size):
        line = []
        for col in range(size):
            # Four samples a pixel for a smooth edge.
            cover = sum(inside(col + dx, size - row - 1 + dy) for dx in (0.25, 0.75) for dy in (0.25, 0.75)) / 4.0
            y = (size - row - 0.5) / size
            shade = int(215 + 40 * y)
            line.append((shade, shade, shade, int(255 * cover)))
        rows.append(line)
    return rows

if __name__ == "__main__":
    write_png("button.png", 48, 48, button())
    write_png("panel.png", 32, 32, panel())
    write_png("focus.png", 48, 48, focus())
    write_png("board.png", 8, 8, board())
    write_png("user_icon.png", 64, 64, user_icon())
    write_png("coin.png", 64, 64, coin())
    write_png("star.png", 64, 64, star())
    import board_sprites

    board_sprites.main()
