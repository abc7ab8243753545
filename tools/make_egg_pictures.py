#!/usr/bin/env python3
"""Draws the egg hunt's egg pictures: the whole egg and its two shell halves, split along a zigzag crack.

Writes content/images/egg/egg.png, top.png and bottom.png (same size, so the halves line up with the whole egg).
Plain Python (zlib + struct), 3x3 supersampling for smooth edges.
"""
import math
import os
import struct
import zlib

W, H = 240, 300
SS = 3
BASE = (255, 252, 242)
SHADE = (240, 212, 176)
OUTLINE = (150, 100, 70)
SPOTS = [(-0.35, -0.35, 0.16, (255, 160, 190)), (0.32, -0.05, 0.13, (140, 200, 255)),
         (-0.18, 0.35, 0.14, (150, 225, 140)), (0.28, 0.55, 0.10, (255, 200, 90)), (0.05, -0.72, 0.09, (190, 160, 255))]
CRACK_Y = -0.02


def egg_half_width(y):
    # Narrower at the top, wider below the middle.
    return 0.80 * (1 + 0.14 * y) * math.sqrt(max(0.0, 1 - y * y))


def crack(x):
    period = 0.26
    t = (x / period) % 1.0
    tri = 1 - abs(2 * t - 1)
    return CRACK_Y + 0.11 * (tri - 0.5)


def shade_at(x, y, inside_d):
    # Light from the upper left; darker towards the lower right rim.
    light = 0.55 + 0.45 * (-(x * 0.6 + y * 0.8))
    rim = min(1.0, inside_d / 0.25)
    k = max(0.0, min(1.0, 0.35 + 0.5 * light * rim + 0.15 * rim))
    return tuple(SHADE[i] + (BASE[i] - SHADE[i]) * k for i in range(3))


def inside(nx, ny):
    return -1 <= ny <= 1 and abs(nx) <= egg_half_width(ny)


def rim(nx, ny):
    """0 at the shell's edge, 1 at its centre."""
    return max(0.0, 1 - math.sqrt((nx / (0.8 * (1 + 0.14 * ny))) ** 2 + ny * ny))


def sample(nx, ny, part):
    if not inside(nx, ny):
        return None
    c = crack(nx)
    if part == "top" and ny > c:
        return None
    if part == "bottom" and ny <= c:
        return None
    if not inside(nx / 0.955, ny / 0.965):
        return OUTLINE
    if part != "egg" and abs(ny - c) < 0.022:
        return OUTLINE
    col = shade_at(nx, ny, rim(nx, ny))
    for sx, sy, r, sc in SPOTS:
        if (nx - sx) ** 2 + (ny - sy) ** 2 < r * r:
            col = tuple(col[i] * 0.25 + sc[i] * 0.75 for i in range(3))
    # A soft highlight near the top left.
    hx, hy = nx + 0.32, ny + 0.5
    h = max(0.0, 1 - (hx * hx + hy * hy) / 0.05)
    col = tuple(col[i] + (255 - col[i]) * h * 0.8 for i in range(3))
    return col


def render(part):
    rows = []
    for py in range(H):
        row = bytearray([0])
        for px in range(W):
            acc = [0.0, 0.0, 0.0]
            n = 0
            for sy in range(SS):
                for sx in range(SS):
                    nx = ((px + (sx + 0.5) / SS) / W) * 2 - 1
                    ny = ((py + (sy + 0.5) / SS) / H) * 2.1 - 1.05
                    c = sample(nx * 1.04, ny, part)
                    if c is not None:
                        for i in range(3):
                            acc[i] += c[i]
                        n += 1
            if n == 0:
                row += bytes((0, 0, 0, 0))
            else:
                row += bytes((int(acc[0] / n), int(acc[1] / n), int(acc[2] / n), int(255 * n / (SS * SS))))
        rows.append(bytes(row))
    return b"".join(rows)


def write_png(path, raw):
    def chunk(kind, data):
        c = kind + data
        return struct.pack(">I", len(data)) + c + struct.pack(">I", zlib.crc32(c) & 0xFFFFFFFF)
    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", W, H, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(png)


def main():
    out = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "images", "egg")
    os.makedirs(out, exist_ok=True)
    for part in ("egg", "top", "bottom"):
        write_png(os.path.join(out, part + ".png"), render(part))


if __name__ == "__main__":
    main()
