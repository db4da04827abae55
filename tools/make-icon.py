#!/usr/bin/python3
"""Draws assets/icon.png, the game's icon (the window's and the Linux launcher's).

A rounded tile at dusk: a pale moon over the mansion and the pines, mist rolling across their
feet, and the green monster's eyes shining out of it. Drawn from shapes with 4x4 samples a pixel,
with nothing but the standard library:

    python3 tools/make-icon.py
"""
import math
import os
import struct
import zlib

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
OUT = os.path.join(ROOT, "assets", "icon.png")
SIZE = 256
SAMPLES = 4

SKY_TOP = (22, 24, 52)
SKY_BOTTOM = (70, 92, 118)
MOON = (236, 238, 228)
SILHOUETTE = (12, 15, 28)
WINDOW = (255, 196, 92)
MIST = (214, 224, 236)
EYES = (122, 255, 96)


def lerp(a, b, t):
    return a + (b - a) * t


def mix(c, d, t):
    return tuple(lerp(c[i], d[i], t) for i in range(3))


def in_rounded_square(x, y, inset=6, radius=46):
    lo, hi = inset, SIZE - inset
    cx = min(max(x, lo + radius), hi - radius)
    cy = min(max(y, lo + radius), hi - radius)
    return (x - cx) ** 2 + (y - cy) ** 2 <= radius * radius and lo <= x <= hi and lo <= y <= hi


def in_triangle(x, y, apex_x, apex_y, half_width, base_y):
    if y < apex_y or y > base_y:
        return False
    t = (y - apex_y) / (base_y - apex_y)
    return abs(x - apex_x) <= half_width * t


def in_pine(x, y, cx, top, height, width):
    # Three stacked tiers and a trunk.
    for i in range(3):
        tier_top = top + i * height * 0.22
        tier_base = tier_top + height * 0.42
        if in_triangle(x, y, cx, tier_top, width * (0.55 + 0.22 * i), tier_base):
            return True
    return abs(x - cx) <= width * 0.08 and top + height * 0.8 <= y <= top + height


def in_mansion(x, y):
    base = 200
    # Main hall with a pitched roof.
    if 92 <= x <= 164 and 128 <= y <= base:
        return True
    if in_triangle(x, y, 128, 96, 42, 128):
        return True
    # Two towers with spires.
    for tx in (84, 172):
        if tx - 12 <= x <= tx + 12 and 110 <= y <= base:
            return True
        if in_triangle(x, y, tx, 74, 15, 110):
            return True
    # The chimney.
    return 140 <= x <= 148 and 98 <= y <= 118


def in_window(x, y):
    rects = ((104, 142, 114, 156), (142, 142, 152, 156), (123, 140, 133, 156),
             (80, 124, 88, 136), (168, 124, 176, 136), (123, 110, 133, 122))
    for x0, y0, x1, y1 in rects:
        if x0 <= x <= x1 and y0 <= y <= y1:
            return True
    return False


def in_moon(x, y):
    return (x - 184) ** 2 + (y - 58) ** 2 <= 24 * 24 and (x - 194) ** 2 + (y - 52) ** 2 > 20 * 20


def mist_cover(x, y):
    """How much of the mist lies over this point: 0 to about 0.9, in soft rolling bands."""
    total = 0.0
    for top, amp, freq, phase, alpha in ((170, 5, 0.045, 0.0, 0.35),
                                         (186, 6, 0.032, 1.7, 0.42),
                                         (208, 4, 0.058, 3.1, 0.5)):
        edge = top + amp * math.sin(x * freq + phase)
        if y > edge - 6:
            t = min(1.0, (y - (edge - 6)) / 12.0)
            total = total + (1 - total) * alpha * t
    return total


def eye_glow(x, y):
    glow = 0.0
    for ex in (56, 78):
        d = math.hypot((x - ex) / 1.6, y - 190)
        if d < 4.0:
            return 1.0, True
        glow = max(glow, math.exp(-((d - 4.0) / 4.0) ** 2) * 0.6)
    return glow, False


def pixel(px, py):
    covered = 0
    acc = [0.0, 0.0, 0.0]
    for sy in range(SAMPLES):
        for sx in range(SAMPLES):
            x = px + (sx + 0.5) / SAMPLES
            y = py + (sy + 0.5) / SAMPLES
            if not in_rounded_square(x, y):
                continue
            covered += 1
            colour = mix(SKY_TOP, SKY_BOTTOM, min(1.0, max(0.0, (y - 6) / 230)))
            halo = math.exp(-(((x - 184) ** 2 + (y - 58) ** 2) / (2 * 34.0 ** 2)))
            colour = mix(colour, MOON, 0.35 * halo)
            if in_moon(x, y):
                colour = MOON
            solid = in_mansion(x, y) or in_pine(x, y, 34, 112, 92, 26) or in_pine(x, y, 222, 104, 100, 28) \
                or in_pine(x, y, 52, 136, 70, 20) or in_pine(x, y, 204, 132, 74, 22)
            if solid:
                colour = WINDOW if in_window(x, y) else SILHOUETTE
            colour = mix(colour, MIST, mist_cover(x, y))
            glow, core = eye_glow(x, y)
            colour = EYES if core else mix(colour, EYES, glow)
            for i in range(3):
                acc[i] += colour[i]
    if covered == 0:
        return (0, 0, 0, 0)
    alpha = covered / (SAMPLES * SAMPLES)
    return tuple(int(round(c / covered)) for c in acc) + (int(round(255 * alpha)),)


def write_png(path, width, height, rows):
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    raw = b"".join(b"\x00" + bytes(row) for row in rows)
    png = b"\x89PNG\r\n\x1a\n"
    png += chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(raw, 9))
    png += chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(png)


def main():
    rows = []
    for py in range(SIZE):
        row = []
        for px in range(SIZE):
            row.extend(pixel(px, py))
        rows.append(row)
    write_png(OUT, SIZE, SIZE, rows)
    print(OUT)


if __name__ == "__main__":
    main()
