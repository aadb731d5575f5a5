"""Reads glyph outlines from a TrueType font and fills them into coverage masks.

Only what the board sprites need: the cmap (formats 4 and 12), loca and glyf tables, simple and
composite glyphs, quadratic contours flattened to lines, and a non-zero winding fill with exact
horizontal coverage and a few samples per pixel row.
"""
import struct

SUBROWS = 5  # coverage samples per pixel row


class Font:
    def __init__(self, path):
        with open(path, "rb") as f:
            self.data = f.read()
        num_tables = struct.unpack_from(">H", self.data, 4)[0]
        self.tables = {}
        for i in range(num_tables):
            tag, _, offset, length = struct.unpack_from(">4sIII", self.data, 12 + 16 * i)
            self.tables[tag.decode("latin-1")] = (offset, length)
        head = self.tables["head"][0]
        self.units_per_em = struct.unpack_from(">H", self.data, head + 18)[0]
        self.long_loca = struct.unpack_from(">h", self.data, head + 50)[0] == 1
        self.num_glyphs = struct.unpack_from(">H", self.data, self.tables["maxp"][0] + 4)[0]
        hhea = self.tables["hhea"][0]
        self.ascender, self.descender = struct.unpack_from(">hh", self.data, hhea + 4)
        self.cmap = self._read_cmap()

    def _read_cmap(self):
        base = self.tables["cmap"][0]
        count = struct.unpack_from(">H", self.data, base + 2)[0]
        best = None
        for i in range(count):
            platform, encoding, offset = struct.unpack_from(">HHI", self.data, base + 4 + 8 * i)
            fmt = struct.unpack_from(">H", self.data, base + offset)[0]
            if fmt == 12:
                best = (12, base + offset)
            elif fmt == 4 and best is None and (platform, encoding) in ((3, 1), (0, 3), (0, 4)):
                best = (4, base + offset)
        mapping = {}
        fmt, at = best
        if fmt == 4:
            seg_x2 = struct.unpack_from(">H", self.data, at + 6)[0]
            ends = at + 14
            starts = ends + seg_x2 + 2
            deltas = starts + seg_x2
            ranges = deltas + seg_x2
            for s in range(seg_x2 // 2):
                end = struct.unpack_from(">H", self.data, ends + 2 * s)[0]
                start = struct.unpack_from(">H", self.data, starts + 2 * s)[0]
                delta = struct.unpack_from(">h", self.data, deltas + 2 * s)[0]
                range_offset = struct.unpack_from(">H", self.data, ranges + 2 * s)[0]
                for code in range(start, end + 1):
                    if code == 0xFFFF:
                        continue
                    if range_offset == 0:
                        glyph = (code + delta) & 0xFFFF
                    else:
                        where = ranges + 2 * s + range_offset + 2 * (code - start)
                        glyph = struct.unpack_from(">H", self.data, where)[0]
                        if glyph:
                            glyph = (glyph + delta) & 0xFFFF
                    mapping[code] = glyph
        else:
            groups = struct.unpack_from(">I", self.data, at + 12)[0]
            for g in range(groups):
                start, end, glyph = struct.unpack_from(">III", self.data, at + 16 + 12 * g)
                for code in range(start, end + 1):
                    mapping[code] = glyph + code - start
        return mapping

    def _glyph_range(self, glyph):
        loca = self.tables["loca"][0]
        if self.long_loca:
            start, end = struct.unpack_from(">II", self.data, loca + 4 * glyph)
        else:
            start, end = (2 * v for v in struct.unpack_from(">HH", self.data, loca + 2 * glyph))
        return self.tables["glyf"][0] + start, end - start

    def contours(self, codepoint):
        """The glyph's closed contours as lists of (x, y) points in font units, curves flattened."""
        glyph = self.cmap.get(codepoint, 0)
        if glyph == 0:
            raise KeyError("the font has no glyph for U+%04X" % codepoint)
        return self._contours(glyph, 0)

    def _contours(self, glyph, depth):
        at, length = self._glyph_range(glyph)
        if length == 0:
            return []
        count = struct.unpack_from(">h", self.data, at)[0]
        if count >= 0:
            return self._simple(at, count)
        if depth > 8:
            return []
        return self._composite(at, depth)

    def _simple(self, at, count):
        p = at + 10
        ends = struct.unpack_from(">%dH" % count, self.data, p)
        p += 2 * count
        instructions = struct.unpack_from(">H", self.data, p)[0]
        p += 2 + instructions
        total = ends[-1] + 1 if count else 0
        flags = []
        while len(flags) < total:
            flag = self.data[p]
            p += 1
            flags.append(flag)
            if flag & 8:
                repeat = self.data[p]
                p += 1
                flags.extend([flag] * repeat)
        xs, p = self._coordinates(flags, p, 2, 16)
        ys, p = self._coordinates(flags, p, 4, 32)
        contours, start = [], 0
        for end in ends:
            points = [(xs[i], ys[i], bool(flags[i] & 1)) for i in range(start, end + 1)]
            start = end + 1
            contours.append(flatten(points))
        return contours

    def _coordinates(self, flags, p, short_bit, same_bit):
        values, value = [], 0
        for flag in flags:
            if flag & short_bit:
                delta = self.data[p]
                p += 1
                value += delta if flag & same_bit else -delta
            elif not flag & same_bit:
                value += struct.unpack_from(">h", self.data, p)[0]
                p += 2
            values.append(value)
        return values, p

    def _composite(self, at, depth):
        p = at + 10
        contours = []
        while True:
            flags, glyph = struct.unpack_from(">HH", self.data, p)
            p += 4
            if flags & 1:
                dx, dy = struct.unpack_from(">hh", self.data, p)
                p += 4
            else:
                dx, dy = struct.unpack_from(">bb", self.data, p)
                p += 2
            a, b, c, d = 1.0, 0.0, 0.0, 1.0
            if flags & 8:
                a = d = struct.unpack_from(">h", self.data, p)[0] / 16384.0
                p += 2
            elif flags & 0x40:
                a, d = (v / 16384.0 for v in struct.unpack_from(">hh", self.data, p))
                p += 4
            elif flags & 0x80:
                a, b, c, d = (v / 16384.0 for v in struct.unpack_from(">hhhh", self.data, p))
                p += 8
            for contour in self._contours(glyph, depth + 1):
                contours.append([(a * x + c * y + dx, b * x + d * y + dy) for x, y in contour])
            if not flags & 0x20:
                return contours


def flatten(points, steps=10):
    """A quadratic TrueType contour (x, y, on_curve) as a polygon."""
    if not points:
        return []
    # Start at an on-curve point; two off-curve points in a row imply the one between them.
    expanded = []
    n = len(points)
    for i in range(n):
        x, y, on = points[i]
        nx, ny, non = points[(i + 1) % n]
        expanded.append((x, y, on))
        if not on and not non:
            expanded.append(((x + nx) / 2.0, (y + ny) / 2.0, True))
    first = next((i for i, pt in enumerate(expanded) if pt[2]), None)
    if first is None:
        return [(x, y) for x, y, _ in expanded]
    expanded = expanded[first:] + expanded[:first]
    polygon = []
    m = len(expanded)
    i = 0
    while i < m:
        x0, y0, _ = expanded[i]
        x1, y1, on1 = expanded[(i + 1) % m]
        if on1:
            polygon.append((x0, y0))
            i += 1
            continue
        x2, y2, _ = expanded[(i + 2) % m]
        for s in range(steps):
            t = s / steps
            u = 1 - t
            polygon.append((u * u * x0 + 2 * u * t * x1 + t * t * x2, u * u * y0 + 2 * u * t * y1 + t * t * y2))
        i += 2
    return polygon


def fill(contours, width, height):
    """Non-zero coverage (0..1) of polygons given in pixel space (y up), as rows bottom to top."""
    edges = []
    for contour in contours:
        for i in range(len(contour)):
            x0, y0 = contour[i]
            x1, y1 = contour[(i + 1) % len(contour)]
            if y0 == y1:
                continue
            winding = 1 if y1 > y0 else -1
            if y0 > y1:
                x0, y0, x1, y1 = x1, y1, x0, y0
            edges.append((y0, y1, x0, (x1 - x0) / (y1 - y0), winding))
    cover = [[0.0] * width for _ in range(height)]
    for row in range(height):
        line = cover[row]
        for sub in range(SUBROWS):
            y = row + (sub + 0.5) / SUBROWS
            crossings = sorted((x0 + (y - y0) * slope, w) for y0, y1, x0, slope, w in edges if y0 <= y < y1)
            winding = 0
            for k in range(len(crossings) - 1):
                winding += crossings[k][1]
                if winding == 0:
                    continue
                add_span(line, crossings[k][0], crossings[k + 1][0], 1.0 / SUBROWS)
    for line in cover:
        for i in range(width):
            line[i] = min(1.0, line[i])
    return cover


def add_span(line, left, right, weight):
    width = len(line)
    left = max(0.0, left)
    right = min(float(width), right)
    if right <= left:
        return
    first, last = int(left), min(width - 1, int(right))
    if first == last:
        line[first] += (right - left) * weight
        return
    line[first] += (first + 1 - left) * weight
    for i in range(first + 1, last):
        line[i] += weight
    if last < width:
        line[last] += (right - last) * weight


def glyph_mask(font, codepoint, size, height_px, centre=None):
    """The glyph filled into a size x size mask, scaled so that its outline is height_px tall, centred."""
    contours = font.contours(codepoint)
    xs = [x for c in contours for x, _ in c]
    ys = [y for c in contours for _, y in c]
    scale = height_px / float(max(max(ys) - min(ys), max(xs) - min(xs)))
    cx, cy = centre if centre else (size / 2.0, size / 2.0)
    mid_x = (max(xs) + min(xs)) / 2.0
    mid_y = (max(ys) + min(ys)) / 2.0
    placed = [[((x - mid_x) * scale + cx, (y - mid_y) * scale + cy) for x, y in c] for c in contours]
    return fill(placed, size, size)
