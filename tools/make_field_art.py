#!/usr/bin/python3
"""Draws the tap field's background pictures into content/images/battle/.

Run from the repository root:  /usr/bin/python3 tools/make_field_art.py
Pure Python (zlib only); the output is deterministic.
field_bg.png   the meadow the nine holes sit in
field_row.png  the grassy ledge under one row of holes
"""
import math
import os
import random
import struct
import zlib

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..")
OUT = os.path.join(ROOT, "content", "images", "battle")


def write_png(path, width, height, pixels):
    raw = bytearray()
    for y in range(height):
        raw.append(0)
        raw.extend(pixels[y * width * 4:(y + 1) * width * 4])

    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n"
    png += chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(bytes(raw), 9))
    png += chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(png)


def lerp(a, b, t):
    return a + (b - a) * t


def mix(c1, c2, t):
    return tuple(lerp(a, b, t) for a, b in zip(c1, c2))


def rounded_alpha(x, y, w, h, r):
    """Coverage of a rounded rectangle at a pixel centre, with a one-pixel soft edge."""
    cx = min(max(x + 0.5, r), w - r)
    cy = min(max(y + 0.5, r), h - r)
    d = math.hypot(x + 0.5 - cx, y + 0.5 - cy)
    return max(0.0, min(1.0, r - d + 0.5))


def blend(px, w, x, y, color, alpha):
    if alpha <= 0 or x < 0 or y < 0 or x >= w or y * w * 4 >= len(px):
        return
    i = (y * w + x) * 4
    a0 = px[i + 3] / 255.0
    a = alpha + a0 * (1 - alpha)
    if a <= 0:
        return
    for k in range(3):
        px[i + k] = int(round((color[k] * alpha + px[i + k] * a0 * (1 - alpha)) / a))
    px[i + 3] = int(round(a * 255))


def field_bg(w=720, h=560):
    rnd = random.Random(7)
    px = bytearray(w * h * 4)
    top, bottom = (132, 204, 112), (74, 148, 84)
    for y in range(h):
        t = y / (h - 1)
        base = mix(top, bottom, t)
        for x in range(w):
            a = rounded_alpha(x, y, w, h, 34)
            if a <= 0:
                continue
            # A soft vignette towards the rim.
            edge = min(x, w - 1 - x, y, h - 1 - y)
            shade = 1.0 - 0.18 * max(0.0, 1 - edge / 40.0)
            i = (y * w + x) * 4
            px[i] = int(base[0] * shade)
            px[i + 1] = int(base[1] * shade)
            px[i + 2] = int(base[2] * shade)
            px[i + 3] = int(a * 255)
    # Grass tufts and a few flowers.
    for _ in range(260):
        gx, gy = rnd.randrange(30, w - 30), rnd.randrange(30, h - 30)
        col = (168, 226, 130) if rnd.random() < 0.6 else (60, 130, 70)
        for blade in range(3):
            ang = -math.pi / 2 + (blade - 1) * 0.45 + rnd.uniform(-0.1, 0.1)
            length = rnd.uniform(6, 12)
            for s in range(int(length)):
                bx = int(gx + math.cos(ang) * s)
                by = int(gy + math.sin(ang) * s)
                blend(px, w, bx, by, col, 0.55)
    for _ in range(40):
        fx, fy = rnd.randrange(30, w - 30), rnd.randrange(30, h - 30)
        col = rnd.choice([(255, 250, 230), (255, 214, 90), (255, 160, 200)])
        for dy in range(-3, 4):
            for dx in range(-3, 4):
                d = math.hypot(dx, dy)
                if d <= 3:
                    blend(px, w, fx + dx, fy + dy, col, 0.8 * min(1.0, 3.5 - d))
    return w, h, px


def field_row(w=700, h=130):
    px = bytearray(w * h * 4)
    top, bottom = (150, 214, 116), (92, 160, 84)
    rim = (60, 112, 58)
    for y in range(h):
        for x in range(w):
            # An elongated mound: an ellipse-capped strip.
            nx = (x + 0.5 - w / 2) / (w / 2)
            ny = (y + 0.5 - h / 2) / (h / 2)
            d = nx ** 8 + ny ** 2
            if d > 1.02:
                continue
            a = max(0.0, min(1.0, (1.02 - d) * 25))
            t = y / (h - 1)
            c = mix(top, bottom, t)
            if ny > 0.55:
                c = mix(c, rim, min(1.0, (ny - 0.55) / 0.45))
            if ny < -0.6:
                c = mix(c, (200, 240, 170), min(1.0, (-0.6 - ny) / 0.4) * 0.6)
            i = (y * w + x) * 4
            px[i], px[i + 1], px[i + 2] = (int(v) for v in c)
            px[i + 3] = int(a * 235)
    return w, h, px


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, (w, h, px) in (("field_bg", field_bg()), ("field_row", field_row())):
        write_png(os.path.join(OUT, name + ".png"), w, h, px)
        print("wrote", name, w, h)


if __name__ == "__main__":
    main()
