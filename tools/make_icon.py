#!/usr/bin/python3
"""Draws the window and desktop icon from the title art: the title's evening
gradient on a rounded square, the emblem's ring with the five attribute orbs,
and the rainbow spirit in the middle. Writes content/images/app/icon_N.png for
N in 16, 32, 48, 64, 128, 256 (the window icon), packaging/spirittap.png, and
the platform icons packaging/spirittap.ico (the Windows executable's) and
packaging/spirittap.icns (the macOS bundle's).

Run:  /usr/bin/python3 tools/make_icon.py   (after tools/make_art.py)
"""
import math
import os
import shutil

from PIL import Image, ImageDraw, ImageFilter

from make_art import ATTR, IMAGES, ROOT, glow, gradient, lighten

SIZES = (16, 32, 48, 64, 128, 256)
M = 512  # master size; every size is a reduction of it


def rounded_mask(size, radius):
    m = Image.new("L", (size, size), 0)
    ImageDraw.Draw(m).rounded_rectangle([0, 0, size - 1, size - 1], radius=radius, fill=255)
    return m


def master():
    bg = gradient((M, M), [(0, (70, 60, 170)), (0.55, (200, 120, 220)), (1, (255, 190, 200))]).convert("RGBA")
    glow(bg, (M / 2, M / 2), M * 0.46, (255, 245, 255), 170)
    ring = Image.new("RGBA", (M, M), (0, 0, 0, 0))
    d = ImageDraw.Draw(ring)
    r = M * 0.34
    d.ellipse([M / 2 - r, M / 2 - r, M / 2 + r, M / 2 + r], outline=(255, 255, 255, 235), width=14)
    d.ellipse([M / 2 - r + 16, M / 2 - r + 16, M / 2 + r - 16, M / 2 + r - 16], outline=(255, 220, 120, 220), width=6)
    bg.alpha_composite(ring.filter(ImageFilter.GaussianBlur(4)))
    bg.alpha_composite(ring)
    for k in range(5):
        col = ATTR[k + 1]
        a = -math.pi / 2 + k * 2 * math.pi / 5
        x, y = M / 2 + r * math.cos(a), M / 2 + r * math.sin(a)
        glow(bg, (x, y), 56, lighten(col, 0.2), 240)
        d = ImageDraw.Draw(bg)
        d.ellipse([x - 34, y - 34, x + 34, y + 34], fill=lighten(col, 0.4), outline=(255, 255, 255), width=7)
        d.ellipse([x - 18, y - 20, x - 4, y - 6], fill=(255, 255, 255))
    spirit = Image.open(os.path.join(IMAGES, "spirit", "0.png")).convert("RGBA")
    side = int(M * 0.5)
    spirit.thumbnail((side, side), Image.LANCZOS)
    bg.alpha_composite(spirit, (int(M / 2 - spirit.width / 2), int(M / 2 - spirit.height / 2 + M * 0.02)))
    out = Image.new("RGBA", (M, M), (0, 0, 0, 0))
    out.paste(bg, (0, 0), rounded_mask(M, int(M * 0.22)))
    return out


def main():
    big = master()
    folder = os.path.join(IMAGES, "app")
    os.makedirs(folder, exist_ok=True)
    for n in SIZES:
        big.resize((n, n), Image.LANCZOS).save(os.path.join(folder, f"icon_{n}.png"), optimize=True)
    shutil.copyfile(os.path.join(folder, "icon_256.png"), os.path.join(ROOT, "packaging", "spirittap.png"))
    packaging = os.path.join(ROOT, "packaging")
    big.save(os.path.join(packaging, "spirittap.ico"), sizes=[(n, n) for n in SIZES])
    big.save(os.path.join(packaging, "spirittap.icns"))


if __name__ == "__main__":
    main()
