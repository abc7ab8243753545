#!/usr/bin/python3
"""Writes every master table of SpiritTap into content/tables/.

Run from the repository root:  /usr/bin/python3 tools/make_tables.py
The design data lives in tools/design.py; the stage curve is computed here.
"""
import hashlib
import math
import os
import random
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import design  # noqa: E402
from design import MONSTERS, LEADER_SKILLS, CONDITIONS, ACTIVE_SKILLS, ITEMS  # noqa: E402

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..")
OUT = os.path.join(ROOT, "content", "tables")
MAXSTAGE = 40


def num(v):
    """Float cell in plain decimal form: 2 stays 2, 1.5 stays 1.5."""
    f = float(v)
    return str(int(f)) if f == int(f) else repr(f)


def jitter(key, spread):
    """A fixed pseudo-random factor 1 +- spread, derived from key."""
    h = int(hashlib.sha256(str(key).encode()).hexdigest()[:8], 16) / 0xFFFFFFFF
    return 1.0 + spread * (2 * h - 1)


def interp(points, s):
    keys = sorted(points)
    if s <= keys[0]:
        return points[keys[0]]
    for a, b in zip(keys, keys[1:]):
        if a <= s <= b:
            return points[a] + (points[b] - points[a]) * (s - a) / (b - a)
    return points[keys[-1]]


# ---------------------------------------------------------------- monsters

BASE = {1: (120, 25, 15), 2: (190, 40, 24), 3: (270, 56, 34)}
ROLE = {"bal": (1.0, 1.0, 1.0), "atk": (0.88, 1.15, 0.85),
        "hp": (1.25, 0.88, 1.0), "heal": (0.95, 0.88, 1.6)}
GROWTH = 12
STARTERS = (10001, 20001, 30001, 40001, 50001)


def chara_rows():
    rows = []
    for cid, name, rar, main, sub, role, _emoji, ls, acs, speed in MONSTERS:
        hp0, atk0, heal0 = BASE[rar]
        rh, ra, rl = ROLE[role]
        v = (lambda k: 1.0) if cid in STARTERS else (lambda k: jitter((cid, k), 0.05))
        sub_cut = 0.9 if sub else 1.0
        init_hp = round(hp0 * rh * v("hp"))
        init_atk = round(atk0 * ra * sub_cut * v("atk"))
        init_heal = round(heal0 * rl * v("heal"))
        w = {k: 4 for k in range(1, 6)}
        if sub:
            w[main], w[sub] = 22, 12
        else:
            w[main] = 26 if role == "atk" else 24
        rainbow = {1: 3, 2: 4, 3: 5}[rar]
        heal_w = {"bal": 6, "atk": 4, "hp": 8, "heal": 14}[role]
        count = {1: 60, 2: 68, 3: 76}[rar] - (4 if role == "hp" else 0)
        rows.append(dict(
            id=cid, name=name, rarity=rar, main=main, sub=sub,
            init_hp=init_hp, max_hp=init_hp * GROWTH,
            init_atk=init_atk, max_atk=init_atk * GROWTH,
            init_heal=init_heal, max_heal=init_heal * GROWTH,
            ls=ls, acs=acs,
            weights=[rainbow, w[1], w[2], w[3], w[4], w[5], heal_w],
            count=count, speed=speed, role=role))
    return rows


def chara_line(r):
    wt = r["weights"]
    cells = [r["id"], r["name"], r["rarity"], r["main"], r["sub"],
             r["init_hp"], r["max_hp"], r["init_atk"], r["max_atk"],
             r["init_heal"], r["max_heal"], r["ls"], r["acs"],
             wt[1], wt[2], wt[3], wt[4], wt[5], wt[0], wt[6], r["count"], r["speed"]]
    return ",".join(str(c) for c in cells)


# ---------------------------------------------------------------- stage curve

# The curve follows the party a player has at each stage (the balance simulator plays the same party):
# the starters, fed evenly with the sweets of the stages before, up to the level cap of rank 0, with each
# first-clear monster taking the slot of its attribute. The enemies are set against that party's attack and HP.

BOT_KAPPA = 300.0        # simulated player: damage of one turn per point of average member attack
RANK0_CAP = 10


def stat_at(init, mx, lv):
    return mx if lv >= 60 else init + (lv - 1) * int((mx - init) / 59)


def level_exp():
    return [round(50 * 1.1 ** i) for i in range(59)] + [0]


def exp_before(s):
    effect = {i: e for i, _n, c, e, _x, _emoji, _tint in ITEMS if c == 1}
    total = 0.0
    for t in range(1, s):
        item, n = exp_reward(t)
        total += n * effect[item]
        if t < MAXSTAGE:
            total += 0.2 * effect[item + 1]
    return total


def level_for(exp, cap=RANK0_CAP):
    lv, table = 1, level_exp()
    while lv < cap and exp >= table[lv - 1]:
        exp -= table[lv - 1]
        lv += 1
    return lv


def expected_party(charas, s):
    """(members, level) of the expected party at stage s."""
    members = list(STARTERS)
    for t in sorted(FIRST_MONSTER):
        if t >= s:
            continue
        new = charas[FIRST_MONSTER[t]]
        for k, cid in enumerate(members):
            if charas[cid]["main"] == new["main"]:
                old = charas[cid]
                if new["id"] not in members and (new["rarity"], new["init_atk"]) > (old["rarity"], old["init_atk"]):
                    members[k] = new["id"]
                break
    return members, level_for(exp_before(s) / 5)


_PARTY_CACHE = {}


def party_stats(s):
    if s not in _PARTY_CACHE:
        charas = {r["id"]: r for r in chara_rows()}
        members, lv = expected_party(charas, s)
        atk = [stat_at(charas[c]["init_atk"], charas[c]["max_atk"], lv) for c in members]
        hp = [stat_at(charas[c]["init_hp"], charas[c]["max_hp"], lv) for c in members]
        _PARTY_CACHE[s] = (sum(atk) / len(atk), sum(hp))
    return _PARTY_CACHE[s]


def tuning(s, boss=True):
    """The stage's factors; the normal waves of a boss stage take those of the stages around it, and the boss of
    an event modelled on a stage without a boss takes those of the nearest boss stage."""
    if boss and s not in BOSSES:
        s = min(BOSSES, key=lambda b: (abs(b - s), b))
    if not boss and s in design.BOSS_STAGE_NORMAL_WAVES:
        return design.BOSS_STAGE_NORMAL_WAVES[s]
    if not boss and s in BOSSES:
        near = [design.STAGE_TUNING.get(t, (1.0, 1.0)) for t in (s - 1, s + 1) if 1 <= t <= MAXSTAGE]
        return tuple(math.exp(sum(math.log(f[i]) for f in near) / len(near)) for i in range(2))
    return design.STAGE_TUNING.get(s, (1.0, 1.0))


def player_damage(s, boss=True, factors=None):
    """Expected damage of one turn by the simulated player with the expected party at stage s."""
    return BOT_KAPPA * party_stats(s)[0] * (factors or tuning(s, boss))[0]


def party_hp(s, boss=True, factors=None):
    return party_stats(s)[1] * (factors or tuning(s, boss))[1]


def normal_turns(s):
    return 0.7 + 1.3 * (s - 1) / 39


def boss_turns(s):
    return (2.2 + 1.8 * (s - 5) / 35) * (1.35 if s % 10 == 0 else 1.0)


MAX_HIT_SHARE = 0.45     # no single hit takes more than this share of the expected party's HP
TENTH_BOSS_HIT = 1.15   # the bosses of stages 10, 20, 30, 40 also hit harder


def pressure(s):
    return 1.0 + 0.8 * (s - 1) / 39


def defence_share(s):
    return 0.0 if s <= 2 else 0.02 + 0.08 * (s - 3) / 37


HIT_SHARE = {1: 0.09, 2: 0.16, 3: 0.22, 4: 0.27}
ENEMY_ROLE = {"bal": (1.0, 1.0, 1.0), "atk": (0.9, 1.2, 0.8),
              "hp": (1.3, 0.9, 2.5), "heal": (1.1, 0.85, 1.0)}

AREAS = [  # first stage, last stage, background, normal enemies
    (1, 8, 1, [33001, 31001, 30001, 38001, 13001, 47001, 40001, 21001, 34001]),
    (9, 14, 2, [32001, 52001, 57001, 33002, 44001, 35001, 30002, 58001]),
    (15, 20, 3, [12001, 22001, 23001, 24001, 27001, 21002, 25001, 12002, 20001]),
    (21, 26, 4, [51001, 54001, 56001, 58001, 50002, 53001, 54002, 50001]),
    (27, 32, 5, [18001, 13001, 14001, 15001, 16001, 10002, 11001, 12002]),
    (33, 37, 7, [42001, 40002, 43001, 41001, 46001, 49001, 48001, 26001]),
    (38, 40, 6, [51002, 50003, 54003, 55001, 21003, 17001, 16001, 53002]),
]
BOSSES = {5: 31002, 10: 37001, 15: 22002, 20: 25002, 25: 53002, 30: 10003, 35: 42002, 40: 55002}
WAVES = [1, 2, 2, 2, 3, 3, 3, 3, 3, 3,
         3, 3, 4, 3, 4, 4, 3, 4, 4, 4,
         4, 4, 4, 4, 5, 4, 4, 4, 4, 5,
         4, 5, 4, 5, 5, 5, 5, 5, 5, 5]


def area_of(s):
    for a in AREAS:
        if a[0] <= s <= a[1]:
            return a
    raise ValueError(s)


def atk_turn(row, s, boss):
    sp = row["speed"]
    if boss:
        t = 2 if sp >= 46 else 3
    else:
        t = 1 if sp >= 48 else 2 if sp >= 40 else 3
    if s <= 3:
        t = max(t, 2)
    return t


def enemy_stats(charas, ids, s, boss, wave_key, factors=None):
    """Splits a wave's hit points over its enemies and sets ATK, DEF, AtkTurn."""
    total = player_damage(s, boss, factors) * (boss_turns(s) if boss else normal_turns(s))
    total *= jitter(wave_key, 0.08)
    shares = [ENEMY_ROLE[charas[i]["role"]][0] * jitter((wave_key, n), 0.1) for n, i in enumerate(ids)]
    ssum = sum(shares)
    out = []
    entry = player_damage(s, boss, factors) / 6
    for n, i in enumerate(ids):
        row = charas[i]
        rh, ra, rd = ENEMY_ROLE[row["role"]]
        hp = max(50, round(total * shares[n] / ssum / 10) * 10)
        t = atk_turn(row, s, boss)
        if boss:
            frac = (0.18 + 0.10 * t) * pressure(s) * (TENTH_BOSS_HIT if s % 10 == 0 else 1.0)
        else:
            frac = HIT_SHARE[t] * pressure(s)
        atk = party_hp(s, boss, factors) * frac * ra * jitter((wave_key, n, "a"), 0.06)
        atk = max(10, round(min(atk, MAX_HIT_SHARE * party_stats(s)[1])))
        dfn = round(entry * defence_share(s) * rd * (1.5 if boss else 1.0))
        out.append(dict(id=i, zokusei=row["main"], hp=hp, atk=atk, def_=dfn, turn=t))
    return out


def wave_sizes(s):
    n = WAVES[s - 1]
    rng = random.Random(1000 + s)
    sizes = []
    for w in range(1, n + 1):
        if s == 1:
            sizes.append(1)
        elif s <= 3:
            sizes.append([1, 2][(w + s) % 2])
        elif s <= 8:
            sizes.append(rng.choice([1, 2, 2, 3]))
        else:
            sizes.append(rng.choice([2, 3, 3, 1, 2, 3]))
    return sizes


def build_stages(charas):
    """Returns stage rows, enemy rows and, per stage, the waves."""
    stage_rows, enemy_rows, waves_of = [], [], {}
    for s in range(1, MAXSTAGE + 1):
        _, _, bg, pool = area_of(s)
        rng = random.Random(s * 7919)
        sizes = wave_sizes(s)
        waves = []
        for w, size in enumerate(sizes, start=1):
            boss = (w == len(sizes) and s in BOSSES)
            if boss:
                ids = [BOSSES[s]]
            else:
                ids = [rng.choice(pool) for _ in range(size)]
            foes = enemy_stats(charas, ids, s, boss, (s, w))
            waves.append(foes)
            stage_rows.append((s, w, len(ids), bg, 2 if boss else 1, 1 if boss else 0))
            for n, e in enumerate(foes, start=1):
                enemy_rows.append((s, w, n, e["id"], e["zokusei"], e["hp"], e["atk"], e["def_"], 0, e["turn"]))
        waves_of[s] = waves
    return stage_rows, enemy_rows, waves_of


# ---------------------------------------------------------------- events

# id, name, icon item, weight, equivalent main stage, waves, background, enemy pool, boss
EVENTS = [
    (1, "キャンディの森 初級", 1, 12, 4, 2, 2, [33001, 31001, 30001, 38001, 34001], None),
    (2, "コインの洞くつ 初級", 0, 12, 4, 2, 4, [51001, 54001, 50001, 52001], None),
    (3, "火の試練 初級", 6, 8, 5, 2, 5, [10001, 11001, 13001, 18001], None),
    (4, "水の試練 初級", 7, 8, 5, 2, 3, [20001, 21001, 22001, 24001], None),
    (5, "木の試練 初級", 8, 8, 5, 2, 1, [30001, 31001, 33001, 38001], None),
    (6, "光の試練 初級", 9, 8, 5, 2, 7, [40001, 42001, 47001, 48001], None),
    (7, "闇の試練 初級", 10, 8, 5, 2, 6, [50001, 51001, 54001, 58001], None),
    (8, "キャンディの森 中級", 2, 7, 14, 3, 2, [33002, 30002, 35001, 39001, 31002], None),
    (9, "コインの洞くつ 中級", 0, 7, 15, 3, 4, [56001, 53001, 54002, 50002], None),
    (10, "虹の神殿 中級", 11, 6, 17, 3, 7, [41001, 46001, 21002, 11001, 49001], 43001),
    (11, "仲間の谷 中級", 21, 6, 16, 3, 1, [10001, 20001, 30001, 40001, 50001], 26001),
    (12, "ケーキの城 上級", 4, 4, 27, 4, 6, [14001, 15001, 22002, 35001, 50002], 28001),
    (13, "黄金の洞くつ 上級", 0, 4, 28, 4, 4, [53001, 54002, 56001, 16001], 54003),
    (14, "精霊王の神殿 上級", 12, 3, 30, 4, 7, [41002, 43001, 40003, 33002], 45001),
    (15, "試練の塔 超級", 12, 2, 38, 5, 6, [17001, 21003, 36001, 51002, 50003], 23002),
    (16, "魔王の影 超級", 5, 2, 40, 5, 6, [55001, 50003, 51002, 53002, 10003], 55002),
]


def build_events(charas):
    stage_rows, enemy_rows, waves_of = [], [], {}
    for eid, name, _icon, _w, eq, nw, bg, pool, boss_id in EVENTS:
        sid = 10000 + eid
        grade = next((g for g in design.EVENT_GRADE if g in name), None)
        hard = design.EVENT_GRADE[grade] if grade else (1.0, 1.0)
        rng = random.Random(sid)
        waves = []
        for w in range(1, nw + 1):
            boss = (w == nw and boss_id is not None)
            if boss:
                ids = [boss_id]
            else:
                ids = [rng.choice(pool) for _ in range(rng.choice([1, 2, 3]) if eq > 4 else rng.choice([1, 2]))]
            f = design.EVENT_TUNING.get(eid) or tuning(eq, boss)
            foes = enemy_stats(charas, ids, eq, boss, (sid, w), (f[0] * hard[0], f[1] * hard[1]))
            waves.append(foes)
            stage_rows.append((sid, w, len(ids), bg, 2 if boss else 1, 1 if boss else 0))
            for n, e in enumerate(foes, start=1):
                enemy_rows.append((sid, w, n, e["id"], e["zokusei"], e["hp"], e["atk"], e["def_"], 0, e["turn"]))
        waves_of[sid] = waves
    return stage_rows, enemy_rows, waves_of


# ---------------------------------------------------------------- rewards

FIRST_MONSTER = {5: 31002, 10: 39001, 15: 22002, 20: 21002, 25: 53001, 30: 17001, 35: 41002, 40: 55002}
AREA_STONE = {1: 8, 2: 8, 3: 7, 4: 10, 5: 6, 7: 9, 6: 10}


def exp_reward(s):
    if s <= 10:
        return 1, 4 + s // 2
    if s <= 20:
        return 2, 2 + (s - 10) // 3
    if s <= 30:
        return 3, 1 + (s - 20) // 4
    return 4, 1 + (s - 30) // 5


def stage_rewards(waves_of):
    rows = []
    for s in range(1, MAXSTAGE + 1):
        boss = s in BOSSES
        coins = (100 + 15 * s) * (2 if boss else 1)
        rows.append((s, 1, 0, coins, 0, 1))
        item, n = exp_reward(s)
        rows.append((s, 1, item, n, 0, 1))
        if boss:
            rows.append((s, 2, FIRST_MONSTER[s], 1, 0, 1))
            rows.append((s, 1, 11, 1 + s // 20, 0, 1))
        stone = AREA_STONE[area_of(s)[2]]
        rows.append((s, 1, stone, 1 + s // 10, 40, 0))
        seen = []
        for wave in waves_of[s]:
            for e in wave:
                if e["id"] not in seen and e["id"] != BOSSES.get(s):
                    seen.append(e["id"])
        drop = seen[s % len(seen)] if seen else None
        if drop:
            rows.append((s, 2, drop, 1, 25, 0))
        if s < MAXSTAGE:
            rows.append((s, 1, item + 1, 1, 20, 0))
        else:
            rows.append((s, 1, 5, 1, 0, 1))
    return rows


EVENT_REWARDS = {
    1: [(1, 1, 6, 0, 1), (1, 1, 4, 60, 0), (1, 2, 2, 30, 0)],
    2: [(1, 0, 300, 0, 1), (1, 0, 200, 50, 0), (1, 0, 500, 10, 0)],
    3: [(1, 6, 2, 0, 1), (1, 6, 2, 50, 0), (2, 10001, 1, 40, 0), (2, 11001, 1, 15, 0)],
    4: [(1, 7, 2, 0, 1), (1, 7, 2, 50, 0), (2, 20001, 1, 40, 0), (2, 21001, 1, 15, 0)],
    5: [(1, 8, 2, 0, 1), (1, 8, 2, 50, 0), (2, 30001, 1, 40, 0), (2, 31001, 1, 15, 0)],
    6: [(1, 9, 2, 0, 1), (1, 9, 2, 50, 0), (2, 40001, 1, 40, 0), (2, 42001, 1, 15, 0)],
    7: [(1, 10, 2, 0, 1), (1, 10, 2, 50, 0), (2, 50001, 1, 40, 0), (2, 51001, 1, 15, 0)],
    8: [(1, 2, 4, 0, 1), (1, 2, 3, 50, 0), (1, 3, 1, 40, 0)],
    9: [(1, 0, 800, 0, 1), (1, 0, 500, 50, 0), (1, 0, 1000, 10, 0)],
    10: [(1, 11, 2, 0, 1), (1, 11, 2, 50, 0), (1, 12, 1, 15, 0), (2, 43001, 1, 10, 0)],
    11: [(2, 10001, 1, 50, 0), (2, 20001, 1, 50, 0), (2, 30001, 1, 50, 0),
         (2, 40001, 1, 50, 0), (2, 50001, 1, 50, 0), (1, 1, 5, 0, 1)],
    12: [(1, 3, 3, 0, 1), (1, 4, 1, 50, 0), (1, 5, 1, 10, 0)],
    13: [(1, 0, 2000, 0, 1), (1, 0, 1000, 50, 0), (1, 0, 3000, 10, 0)],
    14: [(1, 12, 1, 0, 1), (1, 11, 3, 0, 1), (2, 41002, 1, 8, 0), (2, 40003, 1, 8, 0),
         (2, 45001, 1, 8, 0), (2, 41001, 1, 30, 0)],
    15: [(1, 12, 3, 0, 1), (1, 5, 1, 0, 1), (2, 23002, 1, 15, 0), (2, 36001, 1, 15, 0),
         (2, 21003, 1, 15, 0)],
    16: [(1, 5, 2, 0, 1), (1, 12, 2, 50, 0), (2, 55002, 1, 10, 0), (2, 50003, 1, 15, 0),
         (2, 51002, 1, 15, 0)],
}


def event_rewards():
    rows = []
    for eid, cells in EVENT_REWARDS.items():
        for cat, item, n, w, first in cells:
            rows.append((10000 + eid, cat, item, n, w, first))
    return rows


# ---------------------------------------------------------------- skill items, gacha, home tap

STONE_OF = {1: 6, 2: 7, 3: 8, 4: 9, 5: 10}


def skill_items(charas):
    fams = {}
    for r in charas:
        fams.setdefault(r["id"] // 1000, []).append(r)
    rows = []
    for fam in sorted(fams):
        members = fams[fam]
        tier = round(sum(m["rarity"] for m in members) / len(members))
        stone = STONE_OF[members[0]["main"]]
        shortest = min(ACTIVE_SKILLS[m["acs"]][1] for m in members)
        steps = min(4, shortest - 1)  # keeps every member's charge at one turn or more
        costs = [
            [(stone, 2 * tier + 1)],
            [(stone, 3 * tier + 3), (11, tier)],
            [(stone, 5 * tier + 5), (11, 2 * tier), (12, 1)],
            [(stone, 8 * tier + 7), (11, 3 * tier), (12, tier), (0, 500 * tier)],
        ]
        for lv in range(1, steps + 1):
            for item, n in costs[lv - 1]:
                rows.append((fam, lv, item, n))
    return rows


GACHAS = [
    (1, 1, 1, 70), (1, 2, 1, 25), (1, 3, 1, 5),
    (2, 1, 1, 85), (2, 2, 1, 14), (2, 3, 1, 1),
    (3, 2, 1, 80), (3, 3, 1, 20),
    (4, 3, 1, 100),
] + [row for g in range(5, 10) for row in ((g, 1, g - 3, 62), (g, 2, g - 3, 30), (g, 3, g - 3, 8))]


def pool_weight(r):
    if r["id"] in STARTERS:
        return 4
    if r["id"] == 55002:
        return 1
    return {1: 3, 2: 3, 3: 2}[r["rarity"]]


def gacha_table(charas):
    rows = [(1, r["id"], r["rarity"], pool_weight(r)) for r in charas]
    for a in range(1, 6):
        rows += [(a + 1, r["id"], r["rarity"], pool_weight(r)) for r in charas if r["main"] == a]
    return rows


HOME_TAP = [
    (1, 0, 400), (1, 1, 250), (1, 2, 70), (1, 3, 15), (1, 4, 3),
    (1, 6, 20), (1, 7, 20), (1, 8, 20), (1, 9, 20), (1, 10, 20), (1, 11, 8), (1, 12, 2),
    (2, 21, 40), (2, 22, 8), (2, 23, 1),
    (2, 24, 4), (2, 25, 4), (2, 26, 4), (2, 27, 4), (2, 28, 4),
]


# ---------------------------------------------------------------- writing

def write(name, lines):
    path = os.path.join(OUT, name)
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        for line in lines:
            f.write(line if isinstance(line, str) else ",".join(str(c) for c in line))
            f.write("\n")


def main():
    os.makedirs(OUT, exist_ok=True)
    charas = chara_rows()
    by_id = {r["id"]: r for r in charas}
    write("chara.csv", [chara_line(r) for r in charas])
    write("item.csv", [(i, n, c, e, x) for i, n, c, e, x, _emoji, _tint in ITEMS])
    write("leader_skill.csv", [(k, v[0]) for k, v in sorted(LEADER_SKILLS.items())])
    write("leader_skill_effect.csv",
          [(k, n, t, num(v1), num(v2), 0, c)
           for k, v in sorted(LEADER_SKILLS.items())
           for n, (t, v1, v2, c) in enumerate(v[1], start=1)])
    write("condition.csv", [(k, t, v, 0, 0) for k, (t, v) in sorted(CONDITIONS.items())])
    write("active_skill.csv", [(k, v[0], v[1]) for k, v in sorted(ACTIVE_SKILLS.items())])
    write("active_skill_effect.csv",
          [(k, n, t, num(v1), num(v2), 0, tr, 0)
           for k, v in sorted(ACTIVE_SKILLS.items())
           for n, (t, v1, v2, tr) in enumerate(v[2], start=1)])
    st, en, waves = build_stages(by_id)
    est, een, _ = build_events(by_id)
    write("stage.csv", st + est)
    write("enemy.csv", en + een)
    write("stage_reward.csv", stage_rewards(waves) + event_rewards())
    write("skill_item.csv", skill_items(charas))
    write("gacha.csv", GACHAS)
    write("gacha_table.csv", gacha_table(charas))
    write("event.csv", [(eid, 10000 + eid, 1, icon, name, w) for eid, name, icon, w, *_ in EVENTS])
    write("home_tap.csv", HOME_TAP)


if __name__ == "__main__":
    main()
