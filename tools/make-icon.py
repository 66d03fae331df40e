#!/usr/bin/env python3
"""Draws the game's icon, a toilet roll on a sky-blue tile, as PNG files at the sizes asked.

Usage: tools/make-icon.py SIZE:PATH [SIZE:PATH ...]
e.g.   tools/make-icon.py 256:content/icon.png 128:packaging/icons/quillhaven-128.png

Plain Python (no imaging library): every shape is a point test in a 256-unit square, sampled
4x4 per pixel and averaged, so each size is drawn sharp rather than scaled down.
"""
import struct
import sys
import zlib

INK = (0x2D, 0x33, 0x47)
SKY_TOP = (0xA6, 0xD8, 0xF0)
SKY_BOTTOM = (0x5E, 0xA8, 0xD6)
PAPER = (0xFF, 0xFF, 0xFF)
CORE = (0xD9, 0xB0, 0x80)
HOLE = (0x6B, 0x4E, 0x33)
COIN = (0xF6, 0xC0, 0x3E)
COIN_EDGE = (0xC8, 0x8A, 0x1E)

CX = 128.0
RX, RY = 60.0, 19.0      # the roll's ellipse
TOP, BOTTOM = 76.0, 188.0  # centres of its top and bottom ellipses
OUTLINE = 5.0


def in_ellipse(x, y, cx, cy, rx, ry):
    dx, dy = (x - cx) / rx, (y - cy) / ry
    return dx * dx + dy * dy <= 1.0


def in_rounded_rect(x, y, x0, y0, x1, y1, r):
    qx = max(x0 + r - x, 0.0, x - (x1 - r))
    qy = max(y0 + r - y, 0.0, y - (y1 - r))
    return x0 <= x <= x1 and y0 <= y <= y1 and qx * qx + qy * qy <= r * r


def in_roll(x, y, grow):
    rx, ry = RX + grow, RY + grow
    return (CX - rx <= x <= CX + rx and TOP <= y <= BOTTOM) or in_ellipse(x, y, CX, TOP, rx, ry) \
        or in_ellipse(x, y, CX, BOTTOM, rx, ry)


def in_sheet(x, y, grow):
    # The loose end hangs from the front rim of the top down the side facing us.
    x0, x1 = 98.0 - grow, 140.0 + grow
    rim = TOP + RY * (1.0 - ((x - CX) / RX) ** 2) ** 0.5 if abs(x - CX) < RX else TOP
    return x0 <= x <= x1 and rim - 2.0 - grow <= y <= 160.0 + grow


def mix(a, b, t):
    return tuple(a[i] + (b[i] - a[i]) * t for i in range(3))


def shade(colour, amount):
    return tuple(c * amount for c in colour)


def sample(x, y):
    """The colour and alpha (0..1) at a point of the 256-unit square."""
    if not in_rounded_rect(x, y, 8, 8, 248, 248, 52):
        return (0.0, 0.0, 0.0), 0.0
    colour = mix(SKY_TOP, SKY_BOTTOM, (y - 8) / 240)

    # A soft shadow under the roll.
    if in_ellipse(x, y, CX + 6, BOTTOM + 12, RX + 14, RY + 4):
        colour = mix(colour, INK, 0.22)

    if in_roll(x, y, OUTLINE):
        colour = INK
    if in_roll(x, y, 0.0):
        # Cylinder shading: lit from the upper left.
        u = (x - CX) / RX
        light = 1.0 - 0.20 * max(0.0, u) ** 1.5 - 0.08 * max(0.0, -u) ** 2
        colour = shade(PAPER, light)
        # Faint quilting lines round the roll.
        for band in (112.0, 146.0):
            lip = band + RY * (1.0 - min(1.0, u * u)) ** 0.5
            if abs(y - lip) < 1.4:
                colour = shade(colour, 0.90)

    # The sheet's shadow on the roll, a little right of and below the sheet.
    if y > TOP and in_sheet(x - 3.0, y - 3.0, 0.0) and in_roll(x, y, 0.0):
        colour = shade(colour, 0.84)
    if y > TOP and in_sheet(x, y, 1.8) and not in_sheet(x, y, 0.0):
        colour = mix(colour, INK, 0.45)
    if in_sheet(x, y, 0.0) and y > TOP:
        colour = (0xFB, 0xFB, 0xFD)
        # Perforation dots across the sheet.
        if abs(y - 138.0) < 1.6 and int((x - 98.0) / 6.0) % 2 == 0:
            colour = (0xC8, 0xCC, 0xD6)

    # The top face, its cardboard core and the hole.
    if in_ellipse(x, y, CX, TOP, RX, RY):
        colour = mix(PAPER, (0xE9, 0xEE, 0xF5), max(0.0, (x - CX) / RX) * 0.6)
        if in_ellipse(x, y, CX, TOP, 24, 8.5):
            colour = CORE
            if in_ellipse(x, y, CX, TOP + 1.2, 16.5, 5.4):
                colour = HOLE
    # A coin in front of the roll.
    coin = (190.0, 200.0, 24.0)
    if in_ellipse(x, y, coin[0], coin[1], coin[2] + OUTLINE, coin[2] + OUTLINE):
        colour = INK
    if in_ellipse(x, y, coin[0], coin[1], coin[2], coin[2]):
        colour = COIN_EDGE
        if in_ellipse(x, y, coin[0] - 2, coin[1] - 2, coin[2] - 5, coin[2] - 5):
            colour = COIN
            if in_ellipse(x, y, coin[0] - 9, coin[1] - 9, 5, 5):
                colour = mix(COIN, PAPER, 0.6)

    return colour, 1.0


def render(size):
    n = 4
    rows = []
    for py in range(size):
        row = bytearray([0])  # filter type: none
        for px in range(size):
            r = g = b = a = 0.0
            for sy in range(n):
                for sx in range(n):
                    x = (px + (sx + 0.5) / n) * 256.0 / size
                    y = (py + (sy + 0.5) / n) * 256.0 / size
                    (cr, cg, cb), ca = sample(x, y)
                    r += cr * ca
                    g += cg * ca
                    b += cb * ca
                    a += ca
            if a > 0:
                row += bytes((round(r / a), round(g / a), round(b / a), round(255 * a / (n * n))))
            else:
                row += bytes(4)
        rows.append(bytes(row))
    return b"".join(rows)


def png(size, pixels):
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    header = struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(pixels, 9)) + chunk(b"IEND", b"")


def main(args):
    if not args:
        print(__doc__.strip(), file=sys.stderr)
        return 2
    for arg in args:
        size, _, path = arg.partition(":")
        with open(path, "wb") as f:
            f.write(png(int(size), render(int(size))))
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
