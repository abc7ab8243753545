#!/usr/bin/python3
"""Checks the shipped content: table layouts, cross references, counts,
pictures named by the catalog, and font coverage of every text.

Run from anywhere:  /usr/bin/python3 tools/check_content.py [content folder]
Exits with status 1 and lists every problem found.
"""
import os
import sys

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
CONTENT = os.path.abspath(sys.argv[1]) if len(sys.argv) > 1 else os.path.join(ROOT, "content")
TABLES = os.path.join(CONTENT, "tables")
IMAGES = os.path.join(CONTENT, "images")
FONTS = os.path.join(CONTENT, "fonts")
MAXSTAGE = 40

# column types per table: i = int, f = float, t = text
LAYOUT = {
    "chara": "itiiiiiiiiiiiiiiiiiiii",
    "item": "itiit",
    "leader_skill": "it",
    "leader_skill_effect": "iiifffi",
    "condition": "iiiii",
    "active_skill": "iti",
    "active_skill_effect": "iiifffii",
    "stage": "iiiiii",
    "enemy": "iiiiiiiiii",
    "stage_reward": "iiiiii",
    "skill_item": "iiii",
    "gacha": "iiii",
    "gacha_table": "iiii",
    "event": "iiiiti",
    "home_tap": "iii",
}

# Words the game's interface writes itself, on top of the table texts.
INTERFACE_TEXT = ("残り分秒クエスト更新倍回ターン()なし初回確率WAVE：/+-%.0123456789 combo"
                  "精霊タップ")

errors = []


def err(msg):
    errors.append(msg)


def parse_int(cell):
    return int(cell.strip())


def load(name):
    path = os.path.join(TABLES, name + ".csv")
    if not os.path.exists(path):
        err(f"{name}.csv: missing")
        return []
    raw = open(path, "rb").read()
    if b"\r" in raw:
        err(f"{name}.csv: has CR line ends (LF only)")
    if raw.startswith(b"\xef\xbb\xbf"):
        err(f"{name}.csv: starts with a byte-order mark")
    text = raw.decode("utf-8")
    if '"' in text:
        err(f"{name}.csv: contains a quote character")
    lines = [ln for ln in text.replace("\r", "\n").split("\n") if ln != ""]
    layout = LAYOUT[name]
    rows = []
    for no, line in enumerate(lines, start=1):
        cells = line.split(",")
        if len(cells) != len(layout):
            err(f"{name}.csv line {no}: {len(cells)} cells, expected {len(layout)}")
        row = []
        for i, kind in enumerate(layout):
            cell = cells[i] if i < len(cells) else ""
            try:
                if kind == "i":
                    row.append(parse_int(cell))
                elif kind == "f":
                    row.append(float(cell))
                else:
                    if cell != cell.strip() or cell == "":
                        err(f"{name}.csv line {no}: text cell {i} empty or padded")
                    row.append(cell)
            except ValueError:
                err(f"{name}.csv line {no}: cell {i} {cell!r} is not a number")
                row.append(0)
        rows.append(row)
    return rows


def unique(name, rows, col=0):
    seen = set()
    for r in rows:
        if r[col] in seen:
            err(f"{name}: duplicate key {r[col]}")
        seen.add(r[col])
    return seen


def digits(v):
    n = int(v)
    return ([n // 10] if n > 9 else []) + [n % 10]


def main():
    t = {name: load(name) for name in LAYOUT}
    chara = {r[0]: r for r in t["chara"]}
    items = {r[0]: r for r in t["item"]}
    unique("chara", t["chara"])
    unique("item", t["item"])
    unique("leader_skill", t["leader_skill"])
    unique("active_skill", t["active_skill"])
    unique("condition", t["condition"])
    unique("event", t["event"])
    leader = {r[0] for r in t["leader_skill"]}
    active = {r[0]: r for r in t["active_skill"]}
    conditions = {r[0]: r for r in t["condition"]}
    gachas = {r[0] for r in t["gacha"]}

    # ---- monsters
    if len(chara) < 60:
        err(f"chara: {len(chara)} monsters, need at least 60")
    for a in range(1, 6):
        n = sum(1 for r in chara.values() if r[3] == a)
        if n < 12:
            err(f"chara: attribute {a} has {n} monsters, need at least 12")
    subs = sum(1 for r in chara.values() if r[4] != 0)
    if not 0.25 <= subs / max(1, len(chara)) <= 0.45:
        err(f"chara: {subs} of {len(chara)} have a sub attribute (want about a third)")
    for a, cid in enumerate((10001, 20001, 30001, 40001, 50001), start=1):
        r = chara.get(cid)
        if not r or r[2] != 1 or r[3] != a:
            err(f"chara: starter {cid} must be rarity 1 of attribute {a}")
    for cid, r in chara.items():
        if r[2] not in (1, 2, 3):
            err(f"chara {cid}: rarity {r[2]}")
        if r[3] not in range(1, 6) or r[4] not in range(0, 6) or r[4] == r[3]:
            err(f"chara {cid}: attributes {r[3]}/{r[4]}")
        if not (0 < r[5] <= r[6] and 0 < r[7] <= r[8] and 0 < r[9] <= r[10]):
            err(f"chara {cid}: growth values")
        if r[11] != 0 and r[11] not in leader:
            err(f"chara {cid}: leader skill {r[11]} missing")
        if r[12] not in active:
            err(f"chara {cid}: active skill {r[12]} missing")
        if min(r[13:20]) < 0 or sum(r[13:20]) <= 0:
            err(f"chara {cid}: spirit weights")
        if not (30 <= r[20] <= 120 and 20 <= r[21] <= 80):
            err(f"chara {cid}: CountWeight {r[20]} / Speed {r[21]} out of the designed range")
        if cid // 10000 != r[3]:
            err(f"chara {cid}: id range does not match its attribute")

    used_ls = {r[11] for r in chara.values()}
    used_as = {r[12] for r in chara.values()}
    for k in sorted(leader - used_ls):
        err(f"leader_skill {k}: no monster has it")
    for k in sorted(set(active) - used_as):
        err(f"active_skill {k}: no monster has it")

    # ---- items
    if 0 not in items:
        err("item: coin 0 missing")
    exp = [items[i][3] for i in range(1, 6) if i in items and items[i][2] == 1]
    if len(exp) != 5 or exp != sorted(exp) or len(set(exp)) != 5:
        err("item: experience items 1-5 must be category 1 with rising experience")
    if not any(r[2] not in (0, 1, 2) for r in items.values()):
        err("item: no skill-up material")
    eggs = [r for r in items.values() if r[2] == 2]
    if not eggs:
        err("item: no monster egg")
    for r in eggs:
        if r[3] not in gachas:
            err(f"item {r[0]}: egg names gacha {r[3]}, which is missing")

    # ---- leader skills and conditions
    lrows = t["leader_skill_effect"]
    if {r[2] for r in lrows} != set(range(1, 9)):
        err(f"leader_skill_effect: types used {sorted({r[2] for r in lrows})}, need 1-8")
    cond_types = set()
    for r in lrows:
        if r[0] not in leader:
            err(f"leader_skill_effect: skill {r[0]} missing")
        if r[6] != 0:
            if r[6] not in conditions:
                err(f"leader_skill_effect: condition {r[6]} missing")
            else:
                cond_types.add((r[2], conditions[r[6]][1]))
        if r[2] in (1, 2, 3) and any(d > 5 for d in digits(r[3])):
            err(f"leader_skill_effect {r[0]}: attribute digits {r[3]}")
        if r[2] == 7 and any(d > 6 for d in digits(r[3])):
            err(f"leader_skill_effect {r[0]}: spirit digits {r[3]}")
    for ct in (1, 2):
        if (2, ct) not in cond_types:
            err(f"leader_skill_effect: no conditional type-2 row under condition type {ct}")
    for k in leader:
        if not any(r[0] == k for r in lrows):
            err(f"leader_skill {k}: no effect rows")
    for r in conditions.values():
        if r[1] not in (1, 2):
            err(f"condition {r[0]}: type {r[1]}")

    # ---- active skills
    arows = t["active_skill_effect"]
    if {r[2] for r in arows} != set(range(1, 12)):
        err(f"active_skill_effect: types used {sorted({r[2] for r in arows})}, need 1-11")
    turns = [r[2] for r in active.values()]
    if min(turns) != 3 or max(turns) != 12 or any(not 3 <= x <= 12 for x in turns):
        err(f"active_skill: MaxTurn must span 3 to 12 (have {min(turns)}..{max(turns)})")
    for r in arows:
        if r[0] not in active:
            err(f"active_skill_effect: skill {r[0]} missing")
        if r[2] == 1 and int(r[3]) not in range(1, 6):
            err(f"active_skill_effect {r[0]}: attack attribute {r[3]}")
        if r[2] == 3 and any(d not in range(1, 6) for d in digits(r[3])):
            err(f"active_skill_effect {r[0]}: attribute digits {r[3]}")
        if r[2] == 5 and any(d > 6 for d in digits(r[3])):
            err(f"active_skill_effect {r[0]}: spirit digits {r[3]}")
        if r[2] in (3, 4, 5, 6, 8, 10) and r[6] < 1:
            err(f"active_skill_effect {r[0]}: lasting effect without turns")
    for k in active:
        if not any(r[0] == k for r in arows):
            err(f"active_skill {k}: no effect rows")

    # ---- stages and enemies
    stages = {}
    for r in t["stage"]:
        stages.setdefault(r[0], {})
        if r[1] in stages[r[0]]:
            err(f"stage {r[0]}: wave {r[1]} twice")
        stages[r[0]][r[1]] = r
    bgs = {int(f[:-4]) for f in os.listdir(os.path.join(IMAGES, "bg"))
           if f.endswith(".png") and f[:-4].isdigit()} if os.path.isdir(os.path.join(IMAGES, "bg")) else set()
    enemies = {}
    for r in t["enemy"]:
        enemies.setdefault((r[0], r[1]), []).append(r)
        if r[3] not in chara:
            err(f"enemy {r[0]}/{r[1]}/{r[2]}: monster {r[3]} missing")
        if r[4] not in range(1, 6) or r[5] <= 0 or r[6] <= 0 or r[7] < 0 or r[9] < 1:
            err(f"enemy {r[0]}/{r[1]}/{r[2]}: attribute or numbers out of range")
    sizes = set()
    missing_bg = set()
    for sid, waves in stages.items():
        if sorted(waves) != list(range(1, len(waves) + 1)):
            err(f"stage {sid}: waves not numbered 1..n")
        if not 1 <= len(waves) <= 5:
            err(f"stage {sid}: {len(waves)} waves")
        for w, r in waves.items():
            if r[3] not in bgs:
                missing_bg.add(r[3])
            nums = sorted(e[2] for e in enemies.get((sid, w), []))
            if r[5] == 1:
                if nums != [1]:
                    err(f"stage {sid} wave {w}: boss wave must have exactly enemy 1")
            else:
                sizes.add(r[2])
                if nums != list(range(1, r[2] + 1)) or not 1 <= r[2] <= 3:
                    err(f"stage {sid} wave {w}: enemies {nums} against count {r[2]}")
    for b in sorted(missing_bg):
        err(f"stage: background {b} has no picture bg/{b}.png")
    for key in enemies:
        if key[0] not in stages or key[1] not in stages[key[0]]:
            err(f"enemy rows for stage {key[0]} wave {key[1]} without a stage row")
    if sizes != {1, 2, 3}:
        err(f"stage: formations used {sorted(sizes)}, need 1, 2 and 3 enemies")
    for s in range(1, MAXSTAGE + 1):
        if s not in stages:
            err(f"stage {s}: missing")
    boss_stages = {sid for sid, waves in stages.items() if any(r[5] == 1 for r in waves.values())}
    for block in range(0, MAXSTAGE, 10):
        if not any(block < s <= block + 10 for s in boss_stages):
            err(f"stage: no boss in stages {block + 1}-{block + 10}")
    if MAXSTAGE not in boss_stages:
        err(f"stage {MAXSTAGE}: no boss wave")
    strength = []  # mean wave hit points and mean enemy attack of the normal waves
    for s in range(1, MAXSTAGE + 1):
        normal = [w for w in stages.get(s, {}) if stages[s][w][5] != 1]
        foes = [e for w in normal for e in enemies.get((s, w), [])]
        if foes:
            strength.append((s, sum(e[5] for e in foes) / len(normal), sum(e[6] for e in foes) / len(foes)))
    for (s0, hp0, atk0), (s1, hp1, atk1) in zip(strength, strength[1:]):
        if hp1 < 0.7 * hp0 or atk1 < 0.7 * atk0:
            err(f"stage {s1}: enemies much weaker than stage {s0}")

    # ---- events
    events = t["event"]
    if len(events) < 10:
        err(f"event: {len(events)} events, need at least 10")
    ev = {r[0]: r for r in events}
    for slot in range(1, 6):
        if ev.get(slot, [0, 0])[1] != 10000 + slot:
            err(f"event {slot}: must play stage {10000 + slot} (default event slot)")
    for r in events:
        if r[1] < 10001 or r[1] not in stages:
            err(f"event {r[0]}: stage {r[1]} missing or below 10001")
        if r[3] not in items:
            err(f"event {r[0]}: icon item {r[3]} missing")
        if r[5] <= 0:
            err(f"event {r[0]}: weight {r[5]}")
        if not any(word in r[4] for word in ("初級", "中級", "上級", "超級")):
            err(f"event {r[0]}: name has no difficulty label")

    # ---- stage rewards
    rewards = {}
    for r in t["stage_reward"]:
        rewards.setdefault(r[0], []).append(r)
        if r[1] == 1 and r[2] not in items:
            err(f"stage_reward {r[0]}: item {r[2]} missing")
        elif r[1] == 2 and r[2] not in chara:
            err(f"stage_reward {r[0]}: monster {r[2]} missing")
        elif r[1] not in (1, 2):
            err(f"stage_reward {r[0]}: category {r[1]}")
        if r[1] == 1 and r[2] in items and items[r[2]][2] == 2:
            err(f"stage_reward {r[0]}: egg item {r[2]} would never hatch from a reward")
        if r[1] == 1 and r[3] <= 0:
            err(f"stage_reward {r[0]}: item count {r[3]}")
        if r[0] not in stages:
            err(f"stage_reward: stage {r[0]} missing")
    for sid in stages:
        rows = rewards.get(sid, [])
        if not any(r[5] == 1 for r in rows):
            err(f"stage {sid}: no first-clear reward")
        if not any(r[5] != 1 and 1 <= r[4] <= 99 for r in rows):
            err(f"stage {sid}: no chance reward")

    # ---- skill items
    steps = {}
    for r in t["skill_item"]:
        steps.setdefault((r[0], r[1]), []).append(r)
        if r[2] not in items:
            err(f"skill_item {r[0]}/{r[1]}: item {r[2]} missing")
        if r[3] <= 0:
            err(f"skill_item {r[0]}/{r[1]}: count {r[3]}")
    for key, rows in steps.items():
        if len(rows) > 5:
            err(f"skill_item {key}: {len(rows)} rows, at most 5")
    families = {}
    for cid, r in chara.items():
        families.setdefault(cid // 1000, []).append(r)
    for fam, members in families.items():
        reach = 1
        while (fam, reach) in steps:
            reach += 1
        shortest = min(active[m[12]][2] for m in members if m[12] in active)
        want = min(4, shortest - 1)
        if reach - 1 != want:
            err(f"skill_item family {fam}: steps for levels 1..{reach - 1}, want 1..{want}")
        for m in members:
            if m[12] in active and active[m[12]][2] - reach + 1 < 1:
                err(f"chara {m[0]}: skill charge drops below one turn at skill level {reach}")
    for fam, lv in steps:
        if fam not in families:
            err(f"skill_item: family {fam} has no monster")

    # ---- gacha
    if 1 not in gachas:
        err("gacha: gacha 1 (egg hunt) missing")
    pools = {}
    for r in t["gacha_table"]:
        pools.setdefault((r[0], r[2]), []).append(r)
        if r[1] not in chara:
            err(f"gacha_table: monster {r[1]} missing")
        elif chara[r[1]][2] != r[2]:
            err(f"gacha_table: monster {r[1]} listed under rarity {r[2]}")
    for r in t["gacha"]:
        if r[3] > 0 and sum(p[3] for p in pools.get((r[2], r[1]), [])) <= 0:
            err(f"gacha {r[0]}: pool {r[2]} rarity {r[1]} is empty")
    for g in gachas:
        if sum(r[3] for r in t["gacha"] if r[0] == g) <= 0:
            err(f"gacha {g}: no weight")

    # ---- home tap
    for r in t["home_tap"]:
        if r[1] not in items:
            err(f"home_tap: item {r[1]} missing")
    if sum(r[2] for r in t["home_tap"]) <= 0:
        err("home_tap: no weight")

    check_catalog(chara, items)
    check_font(t)

    if errors:
        print("\n".join(errors))
        print(f"{len(errors)} problem(s)")
        return 1
    print(f"content OK: {len(chara)} monsters, {len(items)} items, {len([s for s in stages if s <= MAXSTAGE])} stages, "
          f"{len(events)} events, {len(t['enemy'])} enemies, {len(t['stage_reward'])} rewards")
    return 0


def check_catalog(chara, items):
    path = os.path.join(IMAGES, "catalog.csv")
    if not os.path.exists(path):
        err("catalog.csv: missing")
        return
    raw = open(path, "rb").read()
    if b"\r" in raw:
        err("catalog.csv: has CR line ends")
    seen = {}
    for line in raw.decode("utf-8").split("\n"):
        if not line:
            continue
        cells = line.split(",")
        kind, key, sprites = cells[0], int(cells[1]), cells[2:]
        seen.setdefault(kind, set()).add(key)
        want = {"chara": 2, "item": 1, "zokusei": 1, "spirit": 1}.get(kind)
        if want is None or len(sprites) != want:
            err(f"catalog.csv: bad row {line!r}")
        for s in sprites:
            if not os.path.exists(os.path.join(IMAGES, s + ".png")):
                err(f"catalog.csv: picture {s}.png missing")
    if seen.get("chara", set()) != set(chara):
        err("catalog.csv: chara rows do not match the monster ids")
    if seen.get("item", set()) != set(items):
        err("catalog.csv: item rows do not match the item ids")
    if seen.get("zokusei", set()) != set(range(1, 6)):
        err("catalog.csv: zokusei rows must be 1-5")
    if seen.get("spirit", set()) != set(range(0, 7)):
        err("catalog.csv: spirit rows must be 0-6")


def check_font(t):
    from fontTools.ttLib import TTFont
    fonts = [f for f in os.listdir(FONTS) if f.endswith((".otf", ".ttf"))] if os.path.isdir(FONTS) else []
    if len(fonts) != 1:
        err(f"fonts: expected one bundled font, found {fonts}")
        return
    cmap = TTFont(os.path.join(FONTS, fonts[0])).getBestCmap()
    texts = [INTERFACE_TEXT]
    for name, layout in LAYOUT.items():
        for row in t[name]:
            texts += [c for c, kind in zip(row, layout) if kind == "t"]
    for extra in ("LICENSES.md",):
        p = os.path.join(CONTENT, extra)
        if os.path.exists(p):
            texts.append(open(p, encoding="utf-8").read().replace("\n", ""))
        else:
            err(f"{extra}: missing")
    missing = sorted({ch for text in texts for ch in text if ord(ch) not in cmap})
    if missing:
        err(f"font {fonts[0]}: no glyph for {''.join(missing)!r}")


if __name__ == "__main__":
    sys.exit(main())
