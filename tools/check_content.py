#!/usr/bin/python3
"""Checks the content against the design's targets.

Only what the C# content validator (src/SpiritTap/devtools/ContentValidator*.cs, run by
`dotnet test --filter ContentValidatorTests`) does not check lives here: counts and shares the design
aims at (60+ monsters, 12 per attribute, about a third with a sub attribute, ten or more events),
every effect type in use, the charge-turn span, a boss in every ten stages, enemies that do not grow
weaker, a chance reward on every stage, value ranges the loader accepts but the design rules out,
and the conventions of the committed files (LF, no byte-order mark, no quotes). Layouts, keys, cross
references, waves, pictures and font coverage are the validator's.

Run from anywhere:  /usr/bin/python3 tools/check_content.py [content folder]
Exits with status 1 and lists every problem found.
"""
import os
import sys

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
CONTENT = os.path.abspath(sys.argv[1]) if len(sys.argv) > 1 else os.path.join(ROOT, "content")
TABLES = os.path.join(CONTENT, "tables")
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
    "event": "iiiiti",
}

errors = []


def err(msg):
    errors.append(msg)


def load(name):
    """The rows of a table; a table that does not parse is the validator's to explain."""
    text = open(os.path.join(TABLES, name + ".csv"), "rb").read().decode("utf-8")
    rows = []
    for line in text.replace("\r", "\n").split("\n"):
        if line == "":
            continue
        cells = line.split(",")
        conv = {"i": int, "f": float, "t": str}
        rows.append([conv[kind](cell) for cell, kind in zip(cells, LAYOUT[name])])
    return rows


def check_conventions():
    for name in sorted(os.listdir(TABLES)):
        if not name.endswith(".csv"):
            continue
        raw = open(os.path.join(TABLES, name), "rb").read()
        if b"\r" in raw:
            err(f"{name}: has CR line ends (LF only)")
        if raw.startswith(b"\xef\xbb\xbf"):
            err(f"{name}: starts with a byte-order mark")
        if b'"' in raw:
            err(f"{name}: contains a quote character")


def digits(v):
    n = int(v)
    return ([n // 10] if n > 9 else []) + [n % 10]


def main():
    try:
        t = {name: load(name) for name in LAYOUT}
    except (OSError, ValueError, UnicodeDecodeError) as e:
        print(f"tables do not load ({e}); run the content validator: dotnet test --filter ContentValidatorTests")
        return 1
    check_conventions()
    chara = {r[0]: r for r in t["chara"]}
    items = {r[0]: r for r in t["item"]}
    leader = {r[0] for r in t["leader_skill"]}
    active = {r[0]: r for r in t["active_skill"]}
    conditions = {r[0]: r for r in t["condition"]}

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
    for cid, r in chara.items():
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
    exp = [items[i][3] for i in range(1, 6) if i in items and items[i][2] == 1]
    if len(exp) != 5 or exp != sorted(exp) or len(set(exp)) != 5:
        err("item: experience items 1-5 must be category 1 with rising experience")
    if not any(r[2] not in (0, 1, 2) for r in items.values()):
        err("item: no skill-up material")
    if not any(r[2] == 2 for r in items.values()):
        err("item: no monster egg")

    # ---- leader skills
    lrows = t["leader_skill_effect"]
    if {r[2] for r in lrows} != set(range(1, 9)):
        err(f"leader_skill_effect: types used {sorted({r[2] for r in lrows})}, need 1-8")
    cond_types = {(r[2], conditions[r[6]][1]) for r in lrows if r[6] in conditions}
    for ct in (1, 2):
        if (2, ct) not in cond_types:
            err(f"leader_skill_effect: no conditional type-2 row under condition type {ct}")
    for r in lrows:
        if r[2] in (1, 2, 3) and any(d > 5 for d in digits(r[3])):
            err(f"leader_skill_effect {r[0]}: attribute digits {r[3]}")
        if r[2] == 7 and any(d > 6 for d in digits(r[3])):
            err(f"leader_skill_effect {r[0]}: spirit digits {r[3]}")

    # ---- active skills
    arows = t["active_skill_effect"]
    if {r[2] for r in arows} != set(range(1, 12)):
        err(f"active_skill_effect: types used {sorted({r[2] for r in arows})}, need 1-11")
    turns = [r[2] for r in active.values()]
    if min(turns) != 3 or max(turns) != 12:
        err(f"active_skill: MaxTurn must span 3 to 12 (have {min(turns)}..{max(turns)})")
    for r in arows:
        if r[2] == 1 and int(r[3]) not in range(1, 6):
            err(f"active_skill_effect {r[0]}: attack attribute {r[3]}")
        if r[2] == 3 and any(d not in range(1, 6) for d in digits(r[3])):
            err(f"active_skill_effect {r[0]}: attribute digits {r[3]}")
        if r[2] == 5 and any(d > 6 for d in digits(r[3])):
            err(f"active_skill_effect {r[0]}: spirit digits {r[3]}")

    # ---- stages and enemies
    stages = {}
    for r in t["stage"]:
        stages.setdefault(r[0], {})[r[1]] = r
    enemies = {}
    for r in t["enemy"]:
        enemies.setdefault((r[0], r[1]), []).append(r)
        if r[4] not in range(1, 6) or r[5] <= 0 or r[6] <= 0 or r[7] < 0 or r[9] < 1:
            err(f"enemy {r[0]}/{r[1]}/{r[2]}: attribute or numbers out of range")
    sizes = {r[2] for waves in stages.values() for r in waves.values() if r[5] != 1}
    if sizes != {1, 2, 3}:
        err(f"stage: formations used {sorted(sizes)}, need 1, 2 and 3 enemies")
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
    for r in events:
        if not any(word in r[4] for word in ("初級", "中級", "上級", "超級")):
            err(f"event {r[0]}: name has no difficulty label")

    # ---- stage rewards
    rewards = {}
    for r in t["stage_reward"]:
        rewards.setdefault(r[0], []).append(r)
    for sid in stages:
        if not any(r[5] != 1 and 1 <= r[4] <= 99 for r in rewards.get(sid, [])):
            err(f"stage {sid}: no chance reward")

    if errors:
        print("\n".join(errors))
        print(f"{len(errors)} problem(s)")
        return 1
    print(f"design targets OK: {len(chara)} monsters, {len(items)} items, {len([s for s in stages if s <= MAXSTAGE])} stages, "
          f"{len(events)} events, {len(t['enemy'])} enemies, {len(t['stage_reward'])} rewards")
    return 0


if __name__ == "__main__":
    sys.exit(main())
