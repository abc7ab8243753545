#!/usr/bin/python3
"""Draws SpiritTap's own interface pictures with PIL: attribute icons,
the seven spirits, battle backgrounds, the quest map, eggs, the title
emblem and background, the spirit hole and rank stars.

Run:  /usr/bin/python3 tools/make_art.py
Everything is drawn from shapes; the results are deterministic.
"""
import math
import os
import random

from PIL import Image, ImageChops, ImageDraw, ImageFilter

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
IMAGES = os.path.join(ROOT, "content", "images")

RED = (255, 73, 0)
BLUE = (0, 138, 255)
GREEN = (121, 255, 0)
LIGHT = (255, 236, 0)
DARK = (171, 0, 255)
ATTR = {1: RED, 2: BLUE, 3: GREEN, 4: LIGHT, 5: DARK}
SS = 4  # supersampling factor for small pictures


# ---------------------------------------------------------------- helpers

def save(img, *path):
    p = os.path.join(IMAGES, *path)
    os.makedirs(os.path.dirname(p), exist_ok=True)
    img.save(p, optimize=True)


def lighten(c, k):
    return tuple(int(v + (255 - v) * k) for v in c[:3])


def darken(c, k):
    return tuple(int(v * (1 - k)) for v in c[:3])


def mix(a, b, t):
    return tuple(int(a[i] + (b[i] - a[i]) * t) for i in range(3))


def gradient(size, stops, horizontal=False):
    """stops: list of (position 0..1, rgb), top to bottom (or left to right)."""
    w, h = size
    n = w if horizontal else h
    line = Image.new("RGB", (n, 1) if horizontal else (1, n))
    px = line.load()
    for i in range(n):
        t = i / max(1, n - 1)
        c = stops[-1][1] if t > stops[-1][0] else stops[0][1]
        for (p0, c0), (p1, c1) in zip(stops, stops[1:]):
            if p0 <= t <= p1:
                c = mix(c0, c1, (t - p0) / max(1e-6, p1 - p0))
                break
        px[(i, 0) if horizontal else (0, i)] = c
    return line.resize((w, h), Image.BILINEAR).convert("RGBA")


def radial_alpha(size, center, radius, inner, outer=0, power=1.5):
    """An L mask falling from inner at the centre to outer at radius."""
    w, h = size
    m = Image.new("L", (w, h), outer)
    px = m.load()
    cx, cy = center
    x0, x1 = max(0, int(cx - radius)), min(w, int(cx + radius) + 1)
    y0, y1 = max(0, int(cy - radius)), min(h, int(cy + radius) + 1)
    for y in range(y0, y1):
        for x in range(x0, x1):
            d = math.hypot(x - cx, y - cy) / radius
            if d < 1:
                px[x, y] = int(inner + (outer - inner) * d ** power)
    return m


def glow(img, center, radius, color, strength=200, power=1.5):
    layer = Image.new("RGBA", img.size, (*color, 0))
    layer.putalpha(radial_alpha(img.size, center, radius, strength, 0, power))
    img.alpha_composite(layer)


def fill_mask(img, mask, color_or_img):
    if isinstance(color_or_img, Image.Image):
        layer = color_or_img.copy()
    else:
        layer = Image.new("RGBA", img.size, (*color_or_img[:3], 255))
    alpha = layer.getchannel("A")
    layer.putalpha(ImageChops.multiply(alpha, mask))
    img.alpha_composite(layer)


def shape_mask(size, draw_fn, scale=1):
    m = Image.new("L", (size[0] * scale, size[1] * scale), 0)
    draw_fn(ImageDraw.Draw(m), scale)
    if scale != 1:
        m = m.resize(size, Image.LANCZOS)
    return m


def soft_shadow(mask, radius, alpha, offset):
    sh = Image.new("RGBA", mask.size, (30, 15, 50, 0))
    sh.putalpha(mask.point(lambda v: v * alpha // 255).filter(ImageFilter.GaussianBlur(radius)))
    out = Image.new("RGBA", mask.size, (0, 0, 0, 0))
    out.alpha_composite(sh, offset)
    return out


def teardrop(cx, cy, w, h, m=1.0, n=64, tilt=0.0):
    """Tip-up teardrop: width w, height h, centre of its bounding box."""
    pts = []
    for i in range(n):
        t = 2 * math.pi * i / n
        x = math.sin(t) * math.sin(t / 2) ** m
        y = -math.cos(t)
        x, y = x * w / 2, y * h / 2
        xr = x * math.cos(tilt) - y * math.sin(tilt)
        yr = x * math.sin(tilt) + y * math.cos(tilt)
        pts.append((cx + xr, cy + yr))
    return pts


def star_points(cx, cy, r_out, r_in, n=5, rot=-math.pi / 2):
    pts = []
    for i in range(2 * n):
        r = r_out if i % 2 == 0 else r_in
        a = rot + math.pi * i / n
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return pts


def heart_points(cx, cy, s, n=80):
    pts = []
    for i in range(n):
        t = 2 * math.pi * i / n
        x = 16 * math.sin(t) ** 3
        y = -(13 * math.cos(t) - 5 * math.cos(2 * t) - 2 * math.cos(3 * t) - math.cos(4 * t))
        pts.append((cx + x * s / 32, cy + y * s / 32))
    return pts


def egg_points(cx, cy, w, h, n=90):
    pts = []
    for i in range(n):
        t = 2 * math.pi * i / n
        x = math.cos(t) * w / 2
        y = math.sin(t) * h / 2
        if y < 0:  # narrower top
            x *= 1 - 0.18 * (-y / (h / 2))
        pts.append((cx + x, cy + y))
    return pts


def sparkle(draw, cx, cy, r, fill):
    draw.polygon(star_points(cx, cy, r, r * 0.25, 4, 0), fill=fill)


# ---------------------------------------------------------------- attribute icons

def zokusei_icon(a):
    S = 64
    B = S * SS
    img = Image.new("RGBA", (B, B), (0, 0, 0, 0))
    col = ATTR[a]
    body = shape_mask((B, B), lambda d, s: d.ellipse([8, 8, B - 8, B - 8], fill=255))
    ring = shape_mask((B, B), lambda d, s: d.ellipse([0, 0, B - 1, B - 1], fill=255))
    img.alpha_composite(soft_shadow(ring, 6, 90, (0, 6)))
    fill_mask(img, ring, (255, 255, 255))
    # Wood's face is a deep green: under red-green colour blindness its green and light's yellow look alike, and
    # only the shade keeps the two badges apart at a glance.
    if a == 3:
        face = [(0, darken(col, 0.25)), (1, darken(col, 0.62))]
    else:
        face = [(0, lighten(col, 0.35)), (1, darken(col, 0.12 if a == 4 else 0.3))]
    fill_mask(img, body, gradient((B, B), face))
    c = B / 2
    sym = Image.new("L", (B, B), 0)
    d = ImageDraw.Draw(sym)
    if a == 1:  # flame
        d.polygon(teardrop(c, c + 6, 118, 168, 1.25), fill=255)
        d.polygon(teardrop(c - 40, c + 28, 46, 90, 1.3, tilt=-0.45), fill=255)
        d.polygon(teardrop(c + 42, c + 30, 40, 78, 1.3, tilt=0.5), fill=255)
        d.polygon(teardrop(c + 2, c + 40, 54, 84, 1.2), fill=0)
    elif a == 2:  # droplet
        d.polygon(teardrop(c, c, 120, 170, 0.9), fill=255)
        d.ellipse([c - 40, c + 4, c - 18, c + 40], fill=0)
    elif a == 3:  # leaf along the diagonal, with its vein and stem
        R, off = 112, 62
        n = (off / math.sqrt(2), off / math.sqrt(2))
        left = Image.new("L", (B, B), 0)
        ImageDraw.Draw(left).ellipse([c + n[0] - R, c + n[1] - R, c + n[0] + R, c + n[1] + R], fill=255)
        right = Image.new("L", (B, B), 0)
        ImageDraw.Draw(right).ellipse([c - n[0] - R, c - n[1] - R, c - n[0] + R, c - n[1] + R], fill=255)
        sym.paste(255, (0, 0), ImageChops.multiply(left, right))
        u = (1 / math.sqrt(2), -1 / math.sqrt(2))
        d.line([(c - 70 * u[0], c - 70 * u[1]), (c + 66 * u[0], c + 66 * u[1])], fill=0, width=9)
        d.line([(c - 84 * u[0], c - 84 * u[1]), (c - 118 * u[0], c - 118 * u[1])], fill=255, width=14)
    elif a == 4:  # star with a soft sun ring
        for i in range(12):
            ang = math.pi / 6 * i
            d.line([(c + 70 * math.cos(ang), c + 70 * math.sin(ang)),
                    (c + 92 * math.cos(ang), c + 92 * math.sin(ang))], fill=255, width=12)
        d.polygon(star_points(c, c + 4, 62, 27), fill=255)
    else:  # crescent moon
        moon = Image.new("L", (B, B), 0)
        ImageDraw.Draw(moon).ellipse([c - 72, c - 72, c + 72, c + 72], fill=255)
        bite = Image.new("L", (B, B), 0)
        ImageDraw.Draw(bite).ellipse([c - 36, c - 96, c + 96, c + 36], fill=255)
        moon = ImageChops.subtract(moon, bite)
        sym.paste(255, (0, 0), moon)
        sparkle(d, c + 52, c + 36, 22, 255)
    img.alpha_composite(soft_shadow(sym, 4, 120, (0, 4)))
    fill_mask(img, sym, (255, 255, 255))
    gloss = shape_mask((B, B), lambda d, s: d.ellipse([30, 14, B - 30, B * 0.5], fill=70))
    fill_mask(img, ImageChops.multiply(gloss, body), (255, 255, 255))
    return img.resize((S, S), Image.LANCZOS)


# ---------------------------------------------------------------- spirits

SPIRIT_COLORS = {
    0: ((255, 255, 255), (190, 170, 255)),
    1: (lighten(RED, 0.25), darken(RED, 0.15)),
    2: (lighten(BLUE, 0.35), darken(BLUE, 0.2)),
    3: (lighten(GREEN, 0.3), darken(GREEN, 0.35)),
    4: (lighten(LIGHT, 0.55), darken(LIGHT, 0.12)),
    5: (lighten(DARK, 0.35), darken(DARK, 0.25)),
    6: ((255, 214, 232), (255, 120, 175)),
}


def face(d, cx, cy, s, dark=False):
    """Eyes, highlights, cheeks and a smile centred at (cx, cy)."""
    ink = (40, 25, 60, 255)
    ex = 30 * s
    for sx in (-1, 1):
        x = cx + sx * ex
        d.ellipse([x - 11 * s, cy - 15 * s, x + 11 * s, cy + 15 * s], fill=ink)
        d.ellipse([x - 6 * s, cy - 11 * s, x + 2 * s, cy - 3 * s], fill=(255, 255, 255, 255))
        d.ellipse([x + 2 * s, cy + 3 * s, x + 6 * s, cy + 7 * s], fill=(255, 255, 255, 230))
        blush = (255, 120, 160, 150) if not dark else (255, 150, 220, 150)
        d.ellipse([x + sx * 12 * s - 10 * s, cy + 16 * s, x + sx * 12 * s + 10 * s, cy + 26 * s], fill=blush)
    d.arc([cx - 12 * s, cy + 4 * s, cx + 12 * s, cy + 24 * s], 20, 160, fill=ink, width=int(4 * s))


def spirit(kind):
    S = 160
    B = S * SS
    s = SS
    img = Image.new("RGBA", (B, B), (0, 0, 0, 0))
    light, deep = SPIRIT_COLORS[kind]
    c = B / 2
    body = Image.new("L", (B, B), 0)
    d = ImageDraw.Draw(body)
    face_y = c + 14 * s
    if kind == 1:  # flame-shaped
        d.polygon(teardrop(c, c - 4 * s, 118 * s, 150 * s, 1.1), fill=255)
        d.polygon(teardrop(c - 44 * s, c - 10 * s, 40 * s, 78 * s, 1.2, tilt=-0.5), fill=255)
        d.polygon(teardrop(c + 44 * s, c - 10 * s, 40 * s, 78 * s, 1.2, tilt=0.5), fill=255)
        d.ellipse([c - 58 * s, c - 6 * s, c + 58 * s, c + 72 * s], fill=255)
        face_y = c + 22 * s
    elif kind == 2:  # droplet-shaped
        d.polygon(teardrop(c, c - 2 * s, 124 * s, 150 * s, 0.8), fill=255)
        face_y = c + 26 * s
    elif kind == 4:  # star-shaped
        star = star_points(c, c + 4 * s, 76 * s, 44 * s)
        d.polygon(star, fill=255)
        body = body.filter(ImageFilter.GaussianBlur(6 * s)).point(lambda v: 255 if v > 110 else 0)
        d = ImageDraw.Draw(body)
        d.ellipse([c - 46 * s, c - 36 * s, c + 46 * s, c + 52 * s], fill=255)
        face_y = c + 10 * s
    elif kind == 6:  # heart-shaped
        d.polygon(heart_points(c, c + 4 * s, 128 * s), fill=255)
        face_y = c - 2 * s
    else:  # round (rainbow, green, dark)
        d.ellipse([c - 60 * s, c - 36 * s, c + 60 * s, c + 70 * s], fill=255)
        face_y = c + 20 * s
    body = body.filter(ImageFilter.GaussianBlur(1.2 * s))
    halo = Image.new("RGBA", (B, B), (*light, 0))
    halo.putalpha(body.filter(ImageFilter.GaussianBlur(9 * s)).point(lambda v: int(v * 0.75)))
    img.alpha_composite(halo)
    outline = body.filter(ImageFilter.MaxFilter(2 * (3 * s) + 1))
    fill_mask(img, outline, darken(deep, 0.35))
    if kind == 0:
        bands = [(255, 110, 110), (255, 190, 90), (255, 240, 110), (140, 235, 120), (110, 190, 255), (190, 140, 255)]
        stops = [(i / (len(bands) - 1), lighten(b, 0.35)) for i, b in enumerate(bands)]
        fill_mask(img, body, gradient((B, B), stops, horizontal=False))
    else:
        fill_mask(img, body, gradient((B, B), [(0.15, light), (0.95, deep)]))
    shine = shape_mask((B, B), lambda dd, _s: dd.ellipse([c - 44 * s, c - 40 * s, c - 6 * s, c - 14 * s], fill=150))
    fill_mask(img, ImageChops.multiply(shine.filter(ImageFilter.GaussianBlur(3 * s)), body), (255, 255, 255))
    d = ImageDraw.Draw(img)
    # the kind's own symbol
    if kind == 0:
        d.line([(c, c - 34 * s), (c, c - 50 * s)], fill=(120, 90, 200, 255), width=4 * s)
        sparkle(d, c, c - 58 * s, 16 * s, (255, 255, 255, 255))
        d.polygon(star_points(c, c - 58 * s, 13 * s, 6 * s), fill=(255, 200, 60, 255))
    elif kind == 1:
        d.polygon(teardrop(c, c + 52 * s, 22 * s, 30 * s, 1.2), fill=(255, 235, 120, 255))
    elif kind == 2:
        for (x, y, r) in ((-44, -6, 7), (-36, -24, 4), (46, 2, 5)):
            d.ellipse([c + (x - r) * s, c + (y - r) * s, c + (x + r) * s, c + (y + r) * s],
                      outline=(255, 255, 255, 230), width=2 * s)
    elif kind == 3:
        stem = (60, 150, 40, 255)
        d.line([(c, c - 34 * s), (c, c - 50 * s)], fill=stem, width=5 * s)
        leaf_l = [(c, c - 48 * s), (c - 22 * s, c - 66 * s), (c - 36 * s, c - 56 * s), (c - 18 * s, c - 44 * s)]
        leaf_r = [(c, c - 50 * s), (c + 22 * s, c - 72 * s), (c + 38 * s, c - 60 * s), (c + 18 * s, c - 46 * s)]
        for leaf in (leaf_l, leaf_r):
            d.polygon(leaf, fill=(110, 220, 70, 255), outline=stem)
    elif kind == 4:
        sparkle(d, c + 52 * s, c - 46 * s, 12 * s, (255, 255, 255, 255))
        sparkle(d, c - 56 * s, c + 40 * s, 9 * s, (255, 255, 255, 255))
    elif kind == 5:
        wing = (90, 20, 130, 255)
        for sx in (-1, 1):
            x0 = c + sx * 56 * s
            pts = [(x0, c - 2 * s), (x0 + sx * 34 * s, c - 22 * s), (x0 + sx * 30 * s, c),
                   (x0 + sx * 40 * s, c + 12 * s), (x0 + sx * 22 * s, c + 14 * s), (x0 + sx * 6 * s, c + 26 * s)]
            d.polygon(pts, fill=wing)
        moon = Image.new("L", (B, B), 0)
        ImageDraw.Draw(moon).ellipse([c - 14 * s, c - 30 * s, c + 14 * s, c - 2 * s], fill=255)
        bite = Image.new("L", (B, B), 0)
        ImageDraw.Draw(bite).ellipse([c - 6 * s, c - 36 * s, c + 20 * s, c - 10 * s], fill=255)
        fill_mask(img, ImageChops.subtract(moon, bite), (255, 240, 150))
        d = ImageDraw.Draw(img)
    elif kind == 6:
        w = 9 * s
        cy = c + 42 * s
        d.rounded_rectangle([c - 22 * s, cy - w / 2, c + 22 * s, cy + w / 2], radius=3 * s, fill=(255, 255, 255, 255))
        d.rounded_rectangle([c - w / 2, cy - 22 * s, c + w / 2, cy + 22 * s], radius=3 * s, fill=(255, 255, 255, 255))
    face(d, c, face_y, s, dark=(kind == 5))
    return img.resize((S, S), Image.LANCZOS)


# ---------------------------------------------------------------- landscape pieces

W, H = 720, 1280
# The title backdrop's width: a 2880x1280 canvas is a 21:9 window's.
TITLE_WIDTH = 2880
# Its middle column as a portrait window shows it: the 720 columns of the canvas and one beyond each side.
TITLE_PORTRAIT_WIDTH = 722


def hill_mask(size, base, amp, waves, seed, x0=0):
    """x0: where the picture's left edge is on the hills, so a wider picture continues the same hills."""
    w, h = size
    rng = random.Random(seed)
    phases = [rng.random() * 6.28 for _ in waves]
    pts = [(0, h)]
    for x in range(0, w + 1, 4):
        y = base + sum(a * math.sin((x + x0) / wl * 2 * math.pi + p) for (a, wl), p in zip(waves, phases)) * amp
        pts.append((x, y))
    pts.append((w, h))
    m = Image.new("L", size, 0)
    ImageDraw.Draw(m).polygon(pts, fill=255)
    return m.filter(ImageFilter.GaussianBlur(1))


def cloud(img, cx, cy, scale, alpha=230, color=(255, 255, 255)):
    layer = Image.new("RGBA", img.size, (*color, 0))
    m = Image.new("L", img.size, 0)
    d = ImageDraw.Draw(m)
    for dx, dy, r in ((-60, 10, 40), (-20, -12, 52), (30, -4, 46), (70, 14, 34), (0, 20, 44)):
        d.ellipse([cx + (dx - r) * scale, cy + (dy - r) * scale, cx + (dx + r) * scale, cy + (dy + r) * scale],
                  fill=alpha)
    layer.putalpha(m.filter(ImageFilter.GaussianBlur(2)))
    shade = Image.new("RGBA", img.size, (180, 190, 230, 0))
    shade.putalpha(m.point(lambda v: v // 4).filter(ImageFilter.GaussianBlur(3)))
    img.alpha_composite(shade, (0, int(8 * scale)))
    img.alpha_composite(layer)


def round_tree(d, x, y, s, leaf, trunk=(120, 80, 50)):
    d.rectangle([x - 6 * s, y - 40 * s, x + 6 * s, y], fill=trunk)
    for dx, dy, r in ((0, -70, 34), (-22, -52, 26), (22, -52, 26)):
        d.ellipse([x + (dx - r) * s, y + (dy - r) * s, x + (dx + r) * s, y + (dy + r) * s], fill=leaf)
    d.ellipse([x - 18 * s, y - 96 * s, x + 2 * s, y - 80 * s], fill=lighten(leaf, 0.25))


def pine(d, x, y, s, col):
    d.rectangle([x - 5 * s, y - 20 * s, x + 5 * s, y], fill=darken(col, 0.5))
    for i in range(3):
        top = y - (60 + i * 34) * s
        half = (44 - i * 10) * s
        d.polygon([(x, top - 30 * s), (x - half, top + 40 * s), (x + half, top + 40 * s)], fill=col)


def flowers(d, rng, y0, y1, n, colors, x0=0, x1=W):
    for _ in range(n):
        x, y = rng.uniform(x0, x1), rng.uniform(y0, y1)
        r = rng.uniform(3, 6) * (0.6 + (y - y0) / (y1 - y0))
        col = rng.choice(colors)
        for k in range(5):
            a = k * 2 * math.pi / 5
            d.ellipse([x + r * math.cos(a) - r * 0.7, y + r * math.sin(a) - r * 0.7,
                       x + r * math.cos(a) + r * 0.7, y + r * math.sin(a) + r * 0.7], fill=col)
        d.ellipse([x - r * 0.5, y - r * 0.5, x + r * 0.5, y + r * 0.5], fill=(255, 230, 120))


def ground_texture(img, y0, seed, speckle, count=260, tufts=False):
    """Soft speckles (or grass tufts) that grow towards the bottom."""
    rng = random.Random(seed)
    layer = Image.new("RGBA", img.size, (0, 0, 0, 0))
    d = ImageDraw.Draw(layer)
    for _ in range(count):
        x, y = rng.uniform(0, W), rng.uniform(y0 + 10, H)
        k = 0.5 + (y - y0) / (H - y0)
        col = (*rng.choice(speckle), 90)
        if tufts:
            for dx in (-4, 0, 4):
                d.line([(x + dx * k, y), (x + dx * 1.8 * k, y - 9 * k)], fill=col, width=max(1, int(2 * k)))
        else:
            r = rng.uniform(1.5, 3.5) * k
            d.ellipse([x - r * 2, y - r, x + r * 2, y + r], fill=col)
    img.alpha_composite(layer.filter(ImageFilter.GaussianBlur(0.6)))


def vignette(img, strength=90):
    m = radial_alpha(img.size, (img.width / 2, img.height * 0.45), math.hypot(img.width, img.height) * 0.62,
                     0, strength, 2.2)
    layer = Image.new("RGBA", img.size, (20, 10, 40, 0))
    layer.putalpha(m)
    img.alpha_composite(layer)


# ---------------------------------------------------------------- battle backgrounds

def bg_grassland():
    img = gradient((W, H), [(0, (110, 190, 255)), (0.45, (190, 230, 255)), (1, (200, 240, 255))])
    glow(img, (560, 170), 260, (255, 250, 210), 230)
    ImageDraw.Draw(img).ellipse([510, 120, 610, 220], fill=(255, 248, 200))
    for cx, cy, sc in ((150, 160, 1.0), (470, 330, 0.8), (640, 80, 0.6), (60, 420, 0.55)):
        cloud(img, cx, cy, sc)
    fill_mask(img, hill_mask((W, H), 560, 24, [(1, 700), (0.4, 260)], 1),
              gradient((W, H), [(0, (150, 210, 140)), (1, (110, 180, 110))]))
    d = ImageDraw.Draw(img)
    for x in (80, 300, 660):
        round_tree(d, x, 600, 0.7, (70, 160, 80))
    fill_mask(img, hill_mask((W, H), 640, 30, [(1, 900), (0.5, 300)], 2),
              gradient((W, H), [(0.45, (140, 225, 90)), (1, (80, 170, 60))]))
    ground_texture(img, 660, 3, [(60, 140, 40), (170, 240, 120)], 320, tufts=True)
    flowers(ImageDraw.Draw(img), random.Random(4), 680, 1260, 70,
            [(255, 255, 255), (255, 180, 210), (255, 230, 90)])
    vignette(img, 60)
    return img


def bg_forest():
    img = gradient((W, H), [(0, (60, 140, 120)), (0.5, (150, 210, 170)), (1, (90, 160, 100))])
    for i, (x, a) in enumerate(((160, 0.2), (360, -0.1), (540, 0.15))):
        ray = Image.new("L", (W, H), 0)
        ImageDraw.Draw(ray).polygon([(x - 30, 0), (x + 30, 0), (x + 160 + 400 * a, 800), (x - 120 + 400 * a, 800)],
                                    fill=70)
        fill_mask(img, ray.filter(ImageFilter.GaussianBlur(20)), (255, 255, 220))
    d = ImageDraw.Draw(img)
    rng = random.Random(11)
    for row, (y, s, col) in enumerate(((520, 0.9, (70, 130, 110)), (600, 1.1, (50, 115, 80)), (680, 1.3, (40, 100, 60)))):
        for k in range(7):
            x = k * 120 + rng.uniform(-30, 30) + row * 40 - 40
            pine(d, x, y, s, col)
    fill_mask(img, hill_mask((W, H), 680, 14, [(1, 600), (0.5, 200)], 12),
              gradient((W, H), [(0.5, (110, 190, 90)), (1, (60, 130, 60))]))
    ground_texture(img, 690, 13, [(40, 110, 40), (150, 220, 110)], 300, tufts=True)
    d = ImageDraw.Draw(img)
    for _ in range(40):  # fireflies
        x, y = rng.uniform(0, W), rng.uniform(200, 1200)
        glow(img, (x, y), 14, (230, 255, 150), 180)
    for x, y in ((90, 760), (620, 820), (200, 1180), (560, 1150)):
        d.ellipse([x - 26, y - 6, x + 26, y + 8], fill=(245, 240, 230))
        d.pieslice([x - 30, y - 40, x + 30, y + 10], 180, 360, fill=(230, 70, 60))
        for dx in (-14, 2, 14):
            d.ellipse([x + dx - 4, y - 26, x + dx + 4, y - 18], fill=(255, 255, 255))
    vignette(img, 70)
    return img


def bg_beach():
    img = gradient((W, H), [(0, (80, 170, 255)), (0.42, (200, 235, 255)), (1, (240, 220, 170))])
    glow(img, (200, 250), 220, (255, 245, 200), 200)
    cloud(img, 520, 180, 0.9)
    cloud(img, 130, 120, 0.6)
    sea = Image.new("L", (W, H), 0)
    ImageDraw.Draw(sea).rectangle([0, 500, W, 760], fill=255)
    fill_mask(img, sea, gradient((W, H), [(0.39, (40, 150, 230)), (0.6, (90, 210, 240))]))
    d = ImageDraw.Draw(img)
    rng = random.Random(21)
    for _ in range(60):
        x, y = rng.uniform(0, W), rng.uniform(510, 740)
        d.line([(x, y), (x + rng.uniform(20, 60), y)], fill=(230, 250, 255), width=2)
    fill_mask(img, hill_mask((W, H), 740, 12, [(1, 500), (0.6, 180)], 22), (235, 250, 255))
    fill_mask(img, hill_mask((W, H), 752, 12, [(1, 500), (0.6, 180)], 22),
              gradient((W, H), [(0.55, (250, 230, 170)), (1, (230, 195, 130))]))
    ground_texture(img, 760, 23, [(210, 170, 110), (255, 245, 210)])
    d = ImageDraw.Draw(img)
    for x, y in ((110, 900), (600, 1010), (260, 1200), (480, 860)):
        d.polygon(star_points(x, y, 16, 7), fill=(255, 150, 120))
    for x, y in ((380, 1100), (640, 1210)):
        d.pieslice([x - 18, y - 16, x + 18, y + 16], 180, 360, fill=(255, 210, 220))
    # palm tree on the left
    d.line([(40, 760), (70, 560), (96, 470)], fill=(150, 100, 60), width=18)
    for ang in (-2.6, -2.0, -1.3, -0.6, 0.1):
        ex, ey = 96 + 120 * math.cos(ang), 470 + 80 * math.sin(ang) + 40
        d.polygon([(96, 470), (ex, ey), ((96 + ex) / 2, (470 + ey) / 2 + 18)], fill=(60, 170, 80))
    vignette(img, 55)
    return img


def bg_cave():
    img = gradient((W, H), [(0, (40, 25, 60)), (0.5, (90, 70, 120)), (1, (70, 55, 80))])
    glow(img, (W / 2, 520), 420, (170, 140, 255), 90)
    d = ImageDraw.Draw(img)
    rng = random.Random(31)
    for k in range(12):  # stalactites
        x = k * 64 + rng.uniform(-10, 10)
        length = rng.uniform(90, 260)
        d.polygon([(x - 30, 0), (x + 30, 0), (x + rng.uniform(-6, 6), length)], fill=(55, 40, 75))
    fill_mask(img, hill_mask((W, H), 640, 30, [(1, 400), (0.6, 150)], 32), (60, 45, 80))
    fill_mask(img, hill_mask((W, H), 700, 10, [(1, 600)], 33),
              gradient((W, H), [(0.5, (120, 100, 140)), (1, (80, 65, 95))]))
    ground_texture(img, 700, 34, [(60, 45, 80), (160, 140, 190)])
    for x, y, h, col in ((90, 700, 120, (120, 230, 255)), (640, 690, 150, (255, 140, 240)),
                         (540, 720, 80, (150, 255, 200)), (170, 720, 70, (200, 160, 255))):
        glow(img, (x, y - h / 2), h, col, 170)
        d = ImageDraw.Draw(img)
        for dx, hh in ((-18, 0.6), (0, 1.0), (20, 0.7)):
            d.polygon([(x + dx - 12, y), (x + dx, y - h * hh), (x + dx + 12, y)], fill=lighten(col, 0.2))
            d.polygon([(x + dx, y), (x + dx, y - h * hh), (x + dx + 12, y)], fill=col)
    for _ in range(30):
        x, y = rng.uniform(0, W), rng.uniform(100, 1200)
        glow(img, (x, y), 8, (220, 200, 255), 200)
    vignette(img, 110)
    return img


def bg_volcano():
    img = gradient((W, H), [(0, (120, 30, 60)), (0.35, (255, 110, 60)), (0.55, (255, 190, 110)), (1, (120, 60, 50))])
    glow(img, (W / 2, 300), 300, (255, 220, 120), 150)
    mount = Image.new("L", (W, H), 0)
    ImageDraw.Draw(mount).polygon([(60, 700), (290, 250), (430, 250), (680, 700)], fill=255)
    fill_mask(img, mount, gradient((W, H), [(0.2, (110, 50, 60)), (0.55, (70, 35, 45))]))
    d = ImageDraw.Draw(img)
    d.ellipse([290, 235, 430, 265], fill=(255, 200, 80))
    for path in ([(320, 250), (300, 380), (260, 520), (230, 690)], [(400, 250), (430, 400), (480, 560), (520, 700)]):
        d.line(path, fill=(255, 120, 30), width=16, joint="curve")
        d.line(path, fill=(255, 220, 100), width=6, joint="curve")
    glow(img, (360, 200), 160, (255, 160, 60), 200)
    rng = random.Random(41)
    for _ in range(70):  # embers
        x, y = rng.uniform(100, 620), rng.uniform(40, 640)
        glow(img, (x, y), rng.uniform(4, 10), (255, 210, 120), 230)
    fill_mask(img, hill_mask((W, H), 690, 18, [(1, 500), (0.5, 170)], 42),
              gradient((W, H), [(0.5, (150, 80, 60)), (1, (90, 45, 40))]))
    ground_texture(img, 700, 43, [(70, 30, 30), (220, 120, 70)])
    d = ImageDraw.Draw(img)
    for _ in range(10):  # glowing cracks
        x, y = rng.uniform(20, 700), rng.uniform(760, 1250)
        pts = [(x, y)]
        for _k in range(4):
            x += rng.uniform(-30, 30)
            y += rng.uniform(-8, 8)
            pts.append((x, y))
        d.line(pts, fill=(255, 140, 40), width=4)
    vignette(img, 80)
    return img


def castle(d, x0, base, s, col, window):
    def tower(x, w, h, roof):
        d.rectangle([x - w / 2, base - h, x + w / 2, base], fill=col)
        d.polygon([(x - w / 2 - 8 * s, base - h), (x, base - h - roof), (x + w / 2 + 8 * s, base - h)], fill=col)
        for k in range(2):
            wy = base - h + 30 * s + k * 50 * s
            d.rounded_rectangle([x - 6 * s, wy, x + 6 * s, wy + 18 * s], radius=5 * s, fill=window)
    d.rectangle([x0 - 150 * s, base - 140 * s, x0 + 150 * s, base], fill=col)
    for k in range(-150, 151, 30):
        d.rectangle([x0 + k * s - 8 * s, base - 156 * s, x0 + k * s + 8 * s, base - 140 * s], fill=col)
    tower(x0 - 150 * s, 60 * s, 230 * s, 90 * s)
    tower(x0 + 150 * s, 60 * s, 230 * s, 90 * s)
    tower(x0, 80 * s, 320 * s, 130 * s)
    d.pieslice([x0 - 34 * s, base - 80 * s, x0 + 34 * s, base + 40 * s], 180, 360, fill=window)


def bg_night_castle():
    img = gradient((W, H), [(0, (20, 15, 60)), (0.45, (90, 50, 150)), (1, (50, 30, 80))])
    rng = random.Random(51)
    d = ImageDraw.Draw(img)
    for _ in range(140):
        x, y, r = rng.uniform(0, W), rng.uniform(0, 600), rng.uniform(0.8, 2.4)
        d.ellipse([x - r, y - r, x + r, y + r], fill=(255, 255, 230))
    glow(img, (560, 190), 200, (255, 250, 210), 150)
    ImageDraw.Draw(img).ellipse([500, 130, 620, 250], fill=(255, 250, 220))
    ImageDraw.Draw(img).ellipse([530, 160, 560, 185], fill=(235, 230, 200))
    fill_mask(img, hill_mask((W, H), 560, 30, [(1, 500), (0.4, 200)], 52), (50, 30, 90))
    d = ImageDraw.Draw(img)
    castle(d, 340, 640, 0.9, (35, 20, 60), (255, 210, 100))
    glow(img, (340, 560), 250, (255, 200, 120), 40)
    fill_mask(img, hill_mask((W, H), 660, 14, [(1, 600), (0.5, 200)], 53),
              gradient((W, H), [(0.5, (90, 70, 130)), (1, (50, 35, 75))]))
    ground_texture(img, 670, 54, [(40, 25, 60), (150, 120, 200)])
    d = ImageDraw.Draw(img)
    for _ in range(20):  # will-o'-the-wisps
        x, y = rng.uniform(0, W), rng.uniform(700, 1250)
        glow(img, (x, y), 16, (190, 150, 255), 160)
    vignette(img, 100)
    return img


def bg_sky():
    img = gradient((W, H), [(0, (140, 200, 255)), (0.4, (255, 220, 245)), (1, (255, 245, 220))])
    glow(img, (W / 2, 260), 380, (255, 255, 230), 160)
    arc = Image.new("RGBA", (W, H), (0, 0, 0, 0))
    ad = ImageDraw.Draw(arc)
    for i, col in enumerate([(255, 120, 120), (255, 190, 100), (255, 240, 120), (140, 230, 140), (120, 180, 255), (190, 140, 255)]):
        r = 420 - i * 18
        ad.arc([W / 2 - r, 560 - r, W / 2 + r, 560 + r], 180, 360, fill=(*col, 120), width=18)
    img.alpha_composite(arc.filter(ImageFilter.GaussianBlur(3)))
    for cx, cy, sc in ((120, 200, 1.0), (600, 120, 0.8), (560, 420, 1.1), (90, 480, 0.7)):
        cloud(img, cx, cy, sc)
    d = ImageDraw.Draw(img)
    for x, y, w in ((150, 360, 150), (560, 300, 110)):  # floating islands
        d.pieslice([x - w / 2, y - 40, x + w / 2, y + 90], 0, 180, fill=(170, 130, 110))
        d.ellipse([x - w / 2, y - 16, x + w / 2, y + 14], fill=(120, 210, 110))
        round_tree(d, x + 10, y, 0.45, (90, 190, 100))
    fill_mask(img, hill_mask((W, H), 640, 16, [(1, 520), (0.5, 200)], 61), (255, 255, 255))
    fill_mask(img, hill_mask((W, H), 660, 12, [(1, 400), (0.5, 160)], 62),
              gradient((W, H), [(0.5, (250, 250, 255)), (1, (225, 225, 245))]))
    for k in range(14):  # soft cloud bumps on the cloud floor
        cloud(img, (k % 5) * 170 + (k // 5) * 60, 760 + (k // 5) * 190, 0.9 + 0.25 * (k // 5), 150, (250, 250, 255))
    rng = random.Random(64)
    d = ImageDraw.Draw(img)
    for _ in range(30):
        sparkle(d, rng.uniform(0, W), rng.uniform(0, 1250), rng.uniform(4, 9), (255, 255, 255))
    vignette(img, 40)
    return img


# ---------------------------------------------------------------- map, title, eggs, hole, stars

def map_scenery(seed=71, wrap=False):
    """The map's zones and their scatter, without the road; wrap draws each piece again one width over at both
    edges, so the picture tiles side by side without a seam."""
    MH = 2560
    zones = [  # from the bottom (start) to the top (final castle)
        (0.00, (140, 225, 110)), (0.16, (90, 180, 110)), (0.30, (240, 225, 170)), (0.42, (120, 210, 240)),
        (0.52, (120, 100, 140)), (0.66, (230, 120, 80)), (0.80, (250, 215, 240)), (0.92, (80, 60, 130)), (1.0, (50, 35, 90)),
    ]
    stops = [(1 - p, c) for p, c in reversed(zones)]
    img = gradient((W, MH), stops)
    rng = random.Random(seed)
    d = ImageDraw.Draw(img)
    for _ in range(160):
        y = rng.uniform(0, MH)
        x = rng.uniform(0, W)
        t = 1 - y / MH
        for at in (x - W, x, x + W) if wrap else (x,):
            d = scatter(img, d, at, y, t)
    return img


def scatter(img, d, x, y, t):
    """One piece of a zone's scenery at (x, y); t is the height on the map from 0 (start) to 1 (castle)."""
    if t < 0.3:
        round_tree(d, x, y, 0.35, (60, 150, 80))
    elif t < 0.42:
        d.ellipse([x - 10, y - 4, x + 10, y + 4], fill=(255, 250, 230))
    elif t < 0.52:
        d.line([(x, y), (x + 30, y)], fill=(220, 245, 255), width=3)
    elif t < 0.66:
        d.polygon([(x - 10, y), (x, y - 26), (x + 10, y)], fill=(90, 70, 110))
    elif t < 0.8:
        glow(img, (x, y), 6, (255, 200, 100), 200)
        d = ImageDraw.Draw(img)
    elif t < 0.92:
        cloud(img, x, y, 0.3)
        d = ImageDraw.Draw(img)
    else:
        d.ellipse([x - 1.5, y - 1.5, x + 1.5, y + 1.5], fill=(255, 255, 230))
    return d


def map_side():
    """Scenery beside the map on a wide window: the same zones, no road, tiling with itself."""
    return map_scenery(seed=72, wrap=True)


def map_background():
    MH = 2560
    img = map_scenery()
    d = ImageDraw.Draw(img)
    path = []
    for i in range(0, 121):
        y = MH - 40 - i * (MH - 120) / 120
        x = W / 2 + 200 * math.sin(i / 120 * 2 * math.pi * 3.5)
        path.append((x, y))
    d = ImageDraw.Draw(img)
    d.line(path, fill=(150, 110, 70), width=64, joint="curve")
    d.line(path, fill=(250, 230, 180), width=48, joint="curve")
    for k in range(0, len(path) - 1, 3):
        x, y = path[k]
        d.ellipse([x - 5, y - 3, x + 5, y + 3], fill=(230, 200, 150))
    castle(d, W / 2, 300, 0.6, (40, 25, 70), (255, 210, 100))
    return img


def title_background(width=W):
    """The title's backdrop; a width over W adds scenery on both sides of the same centre, so a wide window shows
    it at its own proportions."""
    ox = (width - W) // 2
    img = gradient((width, H), [(0, (70, 60, 170)), (0.4, (200, 120, 220)), (0.75, (255, 190, 200)), (1, (255, 225, 190))])
    glow(img, (width / 2, 420), 420, (255, 245, 255), 180)
    rng = random.Random(81)
    d = ImageDraw.Draw(img)
    for _ in range(90):
        sparkle(d, ox + rng.uniform(0, W), rng.uniform(0, 900), rng.uniform(3, 9), (255, 255, 255))
    side = random.Random(85)
    for _ in range(90 * (width - W) // W):
        x = side.uniform(0, width - W)
        sparkle(d, x if x < ox else x + W, side.uniform(0, 900), side.uniform(3, 9), (255, 255, 255))
    clouds = [(110, 760, 0.9), (610, 700, 1.0), (360, 880, 0.7)]
    for k in range(1, ox // 300 + 2):
        clouds += [(-k * 300 + 40, 720 + 60 * ((k % 3) - 1), 0.8), (W + k * 300 - 40, 740 - 50 * ((k % 3) - 1), 0.85)]
    for cx, cy, sc in clouds:
        cloud(img, ox + cx, cy, sc, 200)
    fill_mask(img, hill_mask((width, H), 1010, 30, [(1, 700), (0.5, 240)], 82, -ox),
              gradient((width, H), [(0.75, (150, 210, 150)), (1, (90, 170, 110))]))
    fill_mask(img, hill_mask((width, H), 1100, 26, [(1, 500), (0.4, 190)], 83, -ox),
              gradient((width, H), [(0.8, (120, 220, 110)), (1, (70, 160, 80))]))
    d = ImageDraw.Draw(img)
    flowers(d, random.Random(84), 1120, 1270, 40, [(255, 255, 255), (255, 190, 220), (255, 235, 110)], ox, ox + W)
    if width > W:
        flowers(d, random.Random(86), 1120, 1270, 40 * (width - W) // W, [(255, 255, 255), (255, 190, 220), (255, 235, 110)], 0, width)
    for k, col in enumerate([RED, BLUE, GREEN, LIGHT, DARK]):  # drifting spirit orbs
        x = ox + 110 + k * 125
        y = 620 + 60 * math.sin(k * 1.7)
        glow(img, (x, y), 46, lighten(col, 0.3), 230)
        ImageDraw.Draw(img).ellipse([x - 12, y - 12, x + 12, y + 12], fill=lighten(col, 0.7))
    return img


def title_logo():
    LW, LH = 600, 400
    B = 2
    img = Image.new("RGBA", (LW * B, LH * B), (0, 0, 0, 0))
    cx, cy = LW * B / 2, LH * B / 2
    halo = radial_alpha((LH * B, LH * B), (LH * B / 2, LH * B / 2), LH * B / 2 - 2, 120, 0, 1.4)
    halo = halo.resize((LW * B, LH * B), Image.BILINEAR)  # an ellipse that fades out inside the canvas
    layer = Image.new("RGBA", img.size, (255, 240, 255, 0))
    layer.putalpha(halo)
    img.alpha_composite(layer)
    ring = Image.new("RGBA", img.size, (0, 0, 0, 0))
    rd = ImageDraw.Draw(ring)
    for r, wdt, col in ((180, 10, (255, 255, 255, 230)), (166, 4, (255, 220, 120, 220)), (196, 3, (255, 255, 255, 160))):
        rd.ellipse([cx - r * B * 1.42, cy - r * B * 0.82, cx + r * B * 1.42, cy + r * B * 0.82],
                   outline=col, width=wdt * B)
    img.alpha_composite(ring.filter(ImageFilter.GaussianBlur(2 * B)))
    img.alpha_composite(ring)
    d = ImageDraw.Draw(img)
    for k, col in enumerate([RED, BLUE, GREEN, LIGHT, DARK]):
        a = -math.pi / 2 + k * 2 * math.pi / 5
        x = cx + 180 * B * 1.42 * math.cos(a)
        y = cy + 180 * B * 0.82 * math.sin(a)
        glow(img, (x, y), 34 * B, lighten(col, 0.2), 240)
        d = ImageDraw.Draw(img)
        d.ellipse([x - 20 * B, y - 20 * B, x + 20 * B, y + 20 * B], fill=lighten(col, 0.45), outline=(255, 255, 255), width=4 * B)
        d.ellipse([x - 10 * B, y - 12 * B, x - 2 * B, y - 4 * B], fill=(255, 255, 255))
    rng = random.Random(91)
    for _ in range(26):
        a = rng.uniform(0, 2 * math.pi)
        r = rng.uniform(0.6, 1.25)
        sparkle(d, cx + 180 * B * 1.3 * r * math.cos(a), cy + 180 * B * 0.8 * r * math.sin(a),
                rng.uniform(5, 12) * B, (255, 255, 240))
    return img.resize((LW, LH), Image.LANCZOS)


EGG_SIZE = (200, 250)


def egg_picture(base, spots, rim):
    w, h = EGG_SIZE
    B = SS
    img = Image.new("RGBA", (w * B, h * B), (0, 0, 0, 0))
    shape = Image.new("L", img.size, 0)
    ImageDraw.Draw(shape).polygon(egg_points(w * B / 2, h * B / 2 + 6 * B, 176 * B, 226 * B), fill=255)
    img.alpha_composite(soft_shadow(shape, 6 * B, 80, (0, 6 * B)))
    fill_mask(img, shape.filter(ImageFilter.MaxFilter(2 * 3 * B + 1)), rim)
    fill_mask(img, shape, gradient(img.size, [(0.05, lighten(base, 0.6)), (1, darken(base, 0.1))]))
    d = Image.new("L", img.size, 0)
    dd = ImageDraw.Draw(d)
    rng = random.Random(101)
    for _ in range(9):
        x, y, r = rng.uniform(40, 160) * B, rng.uniform(50, 220) * B, rng.uniform(8, 18) * B
        dd.ellipse([x - r, y - r * 0.8, x + r, y + r * 0.8], fill=255)
    fill_mask(img, ImageChops.multiply(d, shape), spots)
    shine = Image.new("L", img.size, 0)
    ImageDraw.Draw(shine).ellipse([52 * B, 40 * B, 92 * B, 110 * B], fill=150)
    fill_mask(img, ImageChops.multiply(shine.filter(ImageFilter.GaussianBlur(6 * B)), shape), (255, 255, 255))
    return img.resize(EGG_SIZE, Image.LANCZOS)


def egg_halves(egg):
    """Splits the egg at a zigzag crack; both halves keep the egg's canvas."""
    w, h = egg.size
    crack_y = h * 0.52
    pts = []
    n = 9
    for i in range(n + 1):
        x = w * i / n
        y = crack_y + (12 if i % 2 else -12)
        pts.append((x, y))
    top_mask = Image.new("L", egg.size, 0)
    ImageDraw.Draw(top_mask).polygon([(0, 0), (w, 0)] + list(reversed(pts)), fill=255)
    bottom_mask = ImageChops.invert(top_mask)
    top = egg.copy()
    top.putalpha(ImageChops.multiply(egg.getchannel("A"), top_mask))
    bottom = egg.copy()
    bottom.putalpha(ImageChops.multiply(egg.getchannel("A"), bottom_mask))
    for half in (top, bottom):  # a light edge along the crack
        ImageDraw.Draw(half).line(pts, fill=(255, 255, 255, 0), width=1)
    return top, bottom


def hole():
    w, h = 240, 110
    B = SS
    img = Image.new("RGBA", (w * B, h * B), (0, 0, 0, 0))
    outer = Image.new("L", img.size, 0)
    ImageDraw.Draw(outer).ellipse([4 * B, 10 * B, (w - 4) * B, (h - 4) * B], fill=255)
    img.alpha_composite(soft_shadow(outer, 4 * B, 90, (0, 4 * B)))
    fill_mask(img, outer, gradient(img.size, [(0, (190, 150, 110)), (1, (120, 85, 60))]))
    inner = Image.new("L", img.size, 0)
    ImageDraw.Draw(inner).ellipse([22 * B, 22 * B, (w - 22) * B, (h - 18) * B], fill=255)
    fill_mask(img, inner, gradient(img.size, [(0.15, (25, 15, 30)), (1, (70, 45, 50))]))
    lip = Image.new("L", img.size, 0)
    ImageDraw.Draw(lip).arc([10 * B, 14 * B, (w - 10) * B, (h - 8) * B], 20, 160, fill=120, width=4 * B)
    fill_mask(img, lip, (255, 235, 200))
    return img.resize((w, h), Image.LANCZOS)


def star_icon(on):
    S = 48
    B = S * SS
    img = Image.new("RGBA", (B, B), (0, 0, 0, 0))
    m = Image.new("L", (B, B), 0)
    ImageDraw.Draw(m).polygon(star_points(B / 2, B / 2 + 8, B * 0.48, B * 0.22), fill=255)
    m = m.filter(ImageFilter.GaussianBlur(4)).point(lambda v: 255 if v > 100 else 0)
    img.alpha_composite(soft_shadow(m, 6, 100, (0, 6)))
    fill_mask(img, m.filter(ImageFilter.MaxFilter(13)), (150, 90, 10) if on else (90, 90, 100))
    fill_mask(img, m, gradient((B, B), [(0.2, (255, 240, 120)), (1, (255, 170, 20))]) if on
              else gradient((B, B), [(0.2, (200, 200, 210)), (1, (140, 140, 155))]))
    return img.resize((S, S), Image.LANCZOS)


def main():
    for a in range(1, 6):
        save(zokusei_icon(a), "zokusei", f"{a}.png")
    for k in range(7):
        save(spirit(k), "spirit", f"{k}.png")
    for n, fn in enumerate((bg_grassland, bg_forest, bg_beach, bg_cave, bg_volcano, bg_night_castle, bg_sky), start=1):
        save(fn(), "bg", f"{n}.png")
    save(map_background(), "bg", "map.png")
    save(map_side(), "bg", "map_side.png")
    # Wide enough for a 21:9 window; narrower canvases show its middle. A portrait window shows only the middle
    # column, so that column is also saved alone (with a texel beyond each edge, which filtering reads): a portrait
    # window decodes and keeps a quarter of the pixels.
    title = title_background(TITLE_WIDTH)
    save(title, "title", "bg.png")
    left = (TITLE_WIDTH - TITLE_PORTRAIT_WIDTH) // 2
    save(title.crop((left, 0, left + TITLE_PORTRAIT_WIDTH, H)), "title", "bg_portrait.png")
    save(title_logo(), "title", "logo.png")
    for name, base, spots, rim in (("egg", (255, 240, 215), (255, 170, 190), (200, 150, 120)),
                                   ("egg_r2", (215, 230, 250), (130, 170, 240), (120, 140, 180)),
                                   ("egg_r3", (255, 225, 120), (255, 150, 60), (190, 130, 30))):
        egg = egg_picture(base, spots, rim)
        save(egg, "egg", f"{name}.png")
        if name == "egg":
            top, bottom = egg_halves(egg)
            save(top, "egg", "top.png")
            save(bottom, "egg", "bottom.png")
    save(hole(), "ui", "hole.png")
    save(star_icon(True), "ui", "star.png")
    save(star_icon(False), "ui", "star_off.png")
    print("interface pictures written")


if __name__ == "__main__":
    main()
