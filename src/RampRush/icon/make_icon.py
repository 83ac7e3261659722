#!/usr/bin/env python3
"""Draws the game's icon (a toy car leaping off a ramp into the sky) into ramprush.png next to this script.

Made from a few simple shapes, like the rest of the game's art, so it is ours and can be rebuilt at any time:
python3 make_icon.py
"""
import math
import os
import struct
import zlib

SIZE = 256
SS = 4  # samples per pixel side
HERE = os.path.dirname(os.path.abspath(__file__))


def rounded_box(px, py, cx, cy, hw, hh, r):
    qx = abs(px - cx) - hw + r
    qy = abs(py - cy) - hh + r
    return math.hypot(max(qx, 0), max(qy, 0)) + min(max(qx, qy), 0) - r


def circle(px, py, cx, cy, r):
    return math.hypot(px - cx, py - cy) - r


def polygon(px, py, pts):
    d = float("inf")
    inside = False
    n = len(pts)
    for i in range(n):
        ax, ay = pts[i]
        bx, by = pts[(i + 1) % n]
        ex, ey = bx - ax, by - ay
        wx, wy = px - ax, py - ay
        t = max(0.0, min(1.0, (wx * ex + wy * ey) / (ex * ex + ey * ey)))
        d = min(d, math.hypot(wx - ex * t, wy - ey * t))
        if (ay > py) != (by > py) and px < ax + (py - ay) * ex / ey:
            inside = not inside
    return -d if inside else d


def mix(a, b, t):
    return tuple(a[i] + (b[i] - a[i]) * t for i in range(3))


SKY_TOP = (0.16, 0.62, 0.80)
SKY_LOW = (0.62, 0.88, 0.94)
SUN = (1.0, 0.84, 0.30)
RAMP = (0.89, 0.45, 0.29)
RAMP_EDGE = (0.70, 0.30, 0.20)
STRIPE = (1.0, 0.95, 0.85)
GROUND = (0.96, 0.80, 0.52)
BODY = (0.95, 0.27, 0.25)
BODY_DARK = (0.72, 0.16, 0.16)
GLASS = (0.80, 0.94, 1.0)
TYRE = (0.13, 0.15, 0.20)
HUB = (0.85, 0.87, 0.90)
LINE = (1.0, 1.0, 1.0)


def colour_at(x, y):
    """The colour and coverage of one sample: shapes painted back to front."""
    if rounded_box(x, y, 128, 128, 124, 124, 52) > 0:
        return None
    c = mix(SKY_TOP, SKY_LOW, y / SIZE)
    if circle(x, y, 196, 62, 30) < 0:
        c = SUN
    if y > 206:
        c = GROUND
    ramp = [(6, 214), (150, 214), (150, 150)]
    if polygon(x, y, ramp) < 0:
        c = RAMP
        # Chevrons along the ramp's face.
        u = (x - 20) / 26.0
        if 0 < u < 5 and abs((u % 1.0) - 0.5) < 0.16 and y > 214 - (x - 6) * 64 / 144 + 10:
            c = STRIPE
    if polygon(x, y, [(150, 150), (150, 214), (158, 214), (158, 154)]) < 0:
        c = RAMP_EDGE
    # Speed lines behind the car.
    for ly, lx0, lx1 in ((100, 40, 92), (122, 28, 86), (144, 46, 84)):
        if abs(y - ly) < 3.5 and lx0 < x < lx1:
            c = LINE
    # The car, tilted nose-up as it leaves the ramp.
    a = math.radians(-14)
    cx, cy = 150, 112
    rx = math.cos(a) * (x - cx) + math.sin(a) * (y - cy)
    ry = -math.sin(a) * (x - cx) + math.cos(a) * (y - cy)
    if rounded_box(rx, ry, 0, 10, 58, 18, 12) < 0:
        c = BODY if ry < 16 else BODY_DARK
    if rounded_box(rx, ry, -6, -14, 32, 16, 12) < 0:
        c = BODY
    if rounded_box(rx, ry, -6, -14, 24, 10, 7) < 0:
        c = GLASS
    if abs(rx + 6) < 2.5 and -24 < ry < -4:
        c = BODY
    for wx in (-34, 34):
        d = circle(rx, ry, wx, 30, 19)
        if d < 0:
            c = TYRE
        if circle(rx, ry, wx, 30, 8) < 0:
            c = HUB
    return c


def main():
    rows = []
    for py in range(SIZE):
        row = bytearray([0])
        for px in range(SIZE):
            acc = [0.0, 0.0, 0.0]
            hits = 0
            for sy in range(SS):
                for sx in range(SS):
                    c = colour_at(px + (sx + 0.5) / SS, py + (sy + 0.5) / SS)
                    if c is None:
                        continue
                    hits += 1
                    for i in range(3):
                        acc[i] += c[i]
            alpha = hits / (SS * SS)
            if hits:
                rgb = [round(acc[i] / hits * 255) for i in range(3)]
            else:
                rgb = [0, 0, 0]
            row += bytes(rgb + [round(alpha * 255)])
        rows.append(bytes(row))
    raw = b"".join(rows)

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
    with open(os.path.join(HERE, "ramprush.png"), "wb") as f:
        f.write(png)


if __name__ == "__main__":
    main()
