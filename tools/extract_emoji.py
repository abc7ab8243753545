#!/usr/bin/python3
"""Builds the monster pictures, monster icons and item icons from the
Noto Color Emoji font, and writes content/images/catalog.csv.

Needs Debian's python3-fonttools and python3-pil and the font from
fonts-noto-color-emoji. Run:  /usr/bin/python3 tools/extract_emoji.py

The glyph chosen for every monster and item is in tools/design.py; the
monster's attributes and rarity are read from content/tables/chara.csv.
"""
import io
import math
import os
import sys

from fontTools.ttLib import TTFont
from PIL import Image, ImageChops, ImageDraw, ImageEnhance, ImageFilter

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import design  # noqa: E402

FONT = "/usr/share/fonts/truetype/noto/NotoColorEmoji.ttf"
ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
IMAGES = os.path.join(ROOT, "content", "images")
ATTR = design.ATTR_COLOR
TRIM = {1: (235, 235, 240), 2: (190, 205, 225), 3: (255, 205, 60)}  # icon border by rarity


class EmojiFont:
    """Looks glyphs up by code point sequence (ZWJ sequences through GSUB)
    and returns their CBDT bitmaps as RGBA images."""

    def __init__(self, path):
        self.font = TTFont(path)
        self.cmap = self.font.getBestCmap()
        self.ligatures = {}
        for lookup in self.font["GSUB"].table.LookupList.Lookup:
            for sub in lookup.SubTable:
                if lookup.LookupType == 4:
                    for first, ligs in sub.ligatures.items():
                        for lig in ligs:
                            self.ligatures[tuple([first] + lig.Component)] = lig.LigGlyph
        self.strike = self.font["CBDT"].strikeData[0]

    def glyph_name(self, text):
        cps = [ord(c) for c in text if ord(c) != 0xFE0F]
        names = tuple(self.cmap[c] for c in cps)
        if len(names) == 1:
            return names[0]
        if names not in self.ligatures:
            raise KeyError(f"no glyph for sequence {[hex(c) for c in cps]}")
        return self.ligatures[names]

    def image(self, text):
        bitmap = self.strike[self.glyph_name(text)]
        bitmap.decompile()
        return Image.open(io.BytesIO(bitmap.imageData)).convert("RGBA")


def fit(img, size):
    """Scales img to fit a size x size box (keeping its aspect)."""
    w, h = img.size
    k = size / max(w, h)
    return img.resize((max(1, round(w * k)), max(1, round(h * k))), Image.LANCZOS)


def paste_center(canvas, img, dy=0):
    x = (canvas.width - img.width) // 2
    y = (canvas.height - img.height) // 2 + dy
    canvas.alpha_composite(img, (x, y))


def shadow_of(img, radius, alpha=110, offset=(0, 6)):
    a = img.getchannel("A").point(lambda v: v * alpha // 255)
    sh = Image.new("RGBA", img.size, (20, 10, 40, 0))
    sh.putalpha(a)
    sh = sh.filter(ImageFilter.GaussianBlur(radius))
    out = Image.new("RGBA", img.size, (0, 0, 0, 0))
    out.alpha_composite(sh, offset)
    return out


def radial(size, color, inner_alpha, outer_alpha, power=1.6):
    """A soft disc: colour with alpha falling from the middle to the edge."""
    img = Image.new("RGBA", (size, size), (0, 0, 0, 0))
    px = img.load()
    c = (size - 1) / 2
    for y in range(size):
        for x in range(size):
            d = math.hypot(x - c, y - c) / c
            if d <= 1:
                a = inner_alpha + (outer_alpha - inner_alpha) * (d ** power)
                px[x, y] = (*color, max(0, min(255, int(a))))
    return img


def lighten(color, k):
    return tuple(int(c + (255 - c) * k) for c in color)


def darken(color, k):
    return tuple(int(c * (1 - k)) for c in color)


def sparkle(draw, cx, cy, r, fill):
    pts = []
    for i in range(8):
        ang = math.pi / 4 * i - math.pi / 2
        rr = r if i % 2 == 0 else r * 0.28
        pts.append((cx + rr * math.cos(ang), cy + rr * math.sin(ang)))
    draw.polygon(pts, fill=fill)


def chara_picture(glyph, main, sub, rarity):
    """256 x 256: a soft glow in the attribute colour behind the monster."""
    S = 256
    img = Image.new("RGBA", (S, S), (0, 0, 0, 0))
    col = ATTR[main]
    img.alpha_composite(radial(S, lighten(col, 0.35), 200, 0, 1.3))
    if sub:
        halo = radial(S - 70, lighten(ATTR[sub], 0.3), 120, 0, 1.2)
        img.alpha_composite(halo, (35, 60))
    big = 4
    deco = Image.new("RGBA", (S * big, S * big), (0, 0, 0, 0))
    d = ImageDraw.Draw(deco)
    if rarity >= 2:
        w = 7 * big if rarity == 3 else 5 * big
        ring = TRIM[rarity]
        d.ellipse([18 * big, 18 * big, (S - 18) * big, (S - 18) * big], outline=(*ring, 200), width=w)
    if rarity == 3:
        for (x, y, r) in ((40, 52, 16), (214, 60, 12), (222, 196, 15), (34, 200, 10), (128, 20, 11)):
            sparkle(d, x * big, y * big, r * big, (255, 246, 190, 255))
    img.alpha_composite(deco.resize((S, S), Image.LANCZOS))
    size = {1: 176, 2: 188, 3: 200}[rarity]
    pic = fit(glyph, size)
    layer = Image.new("RGBA", (S, S), (0, 0, 0, 0))
    paste_center(layer, pic, 6)
    img.alpha_composite(shadow_of(layer, 6, 90, (0, 8)))
    img.alpha_composite(layer)
    return img


def rounded_mask(size, radius, inset=0):
    big = 4
    m = Image.new("L", (size * big, size * big), 0)
    ImageDraw.Draw(m).rounded_rectangle(
        [inset * big, inset * big, (size - inset) * big - 1, (size - inset) * big - 1],
        radius=radius * big, fill=255)
    return m.resize((size, size), Image.LANCZOS)


def vertical_gradient(size, top, bottom):
    w, h = size
    img = Image.new("RGBA", size)
    px = img.load()
    for y in range(h):
        t = y / max(1, h - 1)
        c = tuple(int(top[i] + (bottom[i] - top[i]) * t) for i in range(3))
        for x in range(w):
            px[x, y] = (*c, 255)
    return img


def chara_icon(glyph, main, sub, rarity):
    """128 x 128: rounded square frame in the attribute colour, monster inside."""
    S = 128
    col = ATTR[main]
    img = Image.new("RGBA", (S, S), (0, 0, 0, 0))
    trim = vertical_gradient((S, S), lighten(TRIM[rarity], 0.2), darken(TRIM[rarity], 0.25))
    img.paste(trim, (0, 0), rounded_mask(S, 22))
    frame = vertical_gradient((S, S), lighten(col, 0.15), darken(col, 0.35))
    img.paste(frame, (0, 0), rounded_mask(S, 19, 4))
    inner = vertical_gradient((S, S), lighten(col, 0.78), lighten(col, 0.45))
    img.paste(inner, (0, 0), rounded_mask(S, 14, 11))
    gloss = Image.new("RGBA", (S, S), (255, 255, 255, 0))
    ImageDraw.Draw(gloss).ellipse([-20, -70, S + 20, 48], fill=(255, 255, 255, 70))
    gloss.putalpha(ImageChops.multiply(gloss.getchannel("A"), rounded_mask(S, 14, 11)))
    img.alpha_composite(gloss)
    pic = fit(glyph, {1: 92, 2: 96, 3: 100}[rarity])
    layer = Image.new("RGBA", (S, S), (0, 0, 0, 0))
    paste_center(layer, pic, 2)
    img.alpha_composite(shadow_of(layer, 3, 100, (0, 4)))
    img.alpha_composite(layer)
    if sub:
        big = 4
        dot = Image.new("RGBA", (S * big, S * big), (0, 0, 0, 0))
        d = ImageDraw.Draw(dot)
        d.ellipse([94 * big, 94 * big, 122 * big, 122 * big], fill=(255, 255, 255, 255))
        d.ellipse([98 * big, 98 * big, 118 * big, 118 * big], fill=(*ATTR[sub], 255))
        img.alpha_composite(dot.resize((S, S), Image.LANCZOS))
    if rarity == 3:
        d = ImageDraw.Draw(img)
        sparkle(d, 20, 20, 11, (255, 250, 200, 255))
    return img


def tint(img, color, mode):
    """Recolours a glyph: 'hue' moves its hues to the colour's hue, 'colorize'
    paints its light and shade in the colour."""
    if mode == "hue":
        r, g, b = [c / 255 for c in color]
        import colorsys
        h, s, v = colorsys.rgb_to_hsv(r, g, b)
        hsv = img.convert("RGB").convert("HSV")
        hh, ss, vv = hsv.split()
        hh = hh.point(lambda _v: int(h * 255))
        if s < 0.25:  # a pale colour: wash the saturation out too
            ss = ss.point(lambda x: int(x * 0.25))
        out = Image.merge("HSV", (hh, ss, vv)).convert("RGBA")
    else:
        gray = img.convert("L")
        out = Image.merge("RGBA", [gray.point(lambda v, c=c: int(min(255, 40 + v * c / 255 * 1.1)))
                                   for c in color] + [img.getchannel("A")])
        out = Image.blend(out, img, 0.25)
    out.putalpha(img.getchannel("A"))
    return out


def item_icon(glyph, color, item_id):
    S = 128
    if color is not None:
        glyph = tint(glyph, color, "hue" if 6 <= item_id <= 10 else "colorize")
        if 6 <= item_id <= 10:  # the gem's pale highlights need more colour
            glyph = ImageEnhance.Color(glyph).enhance(1.6)
    img = Image.new("RGBA", (S, S), (0, 0, 0, 0))
    pic = fit(glyph, 108)
    layer = Image.new("RGBA", (S, S), (0, 0, 0, 0))
    paste_center(layer, pic)
    img.alpha_composite(shadow_of(layer, 3, 110, (0, 4)))
    img.alpha_composite(layer)
    if item_id in (22, 23):  # the precious eggs sparkle
        d = ImageDraw.Draw(img)
        for x, y, r in ((96, 26, 13), (30, 84, 9), (100, 100, 7)):
            sparkle(d, x, y, r, (255, 255, 235, 255))
    return img


def read_chara():
    rows = {}
    with open(os.path.join(ROOT, "content", "tables", "chara.csv"), encoding="utf-8") as f:
        for line in f.read().split("\n"):
            if line:
                c = line.split(",")
                rows[int(c[0])] = (int(c[2]), int(c[3]), int(c[4]))
    return rows


def main():
    font = EmojiFont(FONT)
    for sub in ("chara", "icon", "item"):
        os.makedirs(os.path.join(IMAGES, sub), exist_ok=True)
    chara = read_chara()
    catalog = []
    for m in design.MONSTERS:
        cid, emoji = m[0], m[6]
        rarity, main, sub = chara[cid]
        glyph = font.image(emoji)
        if cid in design.MONSTER_TINT:
            color, mode = design.MONSTER_TINT[cid]
            glyph = tint(glyph, color, mode)
        chara_picture(glyph, main, sub, rarity).save(os.path.join(IMAGES, "chara", f"{cid}.png"), optimize=True)
        chara_icon(glyph, main, sub, rarity).save(os.path.join(IMAGES, "icon", f"{cid}.png"), optimize=True)
        catalog.append(f"chara,{cid},chara/{cid},icon/{cid}")
    for iid, _name, _cat, _eff, _text, emoji, color in design.ITEMS:
        item_icon(font.image(emoji), color, iid).save(os.path.join(IMAGES, "item", f"{iid}.png"), optimize=True)
        catalog.append(f"item,{iid},item/{iid}")
    catalog += [f"zokusei,{n},zokusei/{n}" for n in range(1, 6)]
    catalog += [f"spirit,{k},spirit/{k}" for k in range(0, 7)]
    with open(os.path.join(IMAGES, "catalog.csv"), "w", encoding="utf-8", newline="\n") as f:
        f.write("\n".join(catalog) + "\n")
    print(f"{len(design.MONSTERS)} monsters, {len(design.ITEMS)} items written")


if __name__ == "__main__":
    main()
