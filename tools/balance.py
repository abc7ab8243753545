"""A rough battle simulator used to tune the stage curve.

It follows the game's battle rules closely enough for balancing: the tap
field (spawn draw, party weights, spirit count and speed, linger), the
charging rule, the leader and combo bonuses, targeting, attribute
advantage and defence, enemy countdowns and heal spirits. The player is a
model with a reaction time, a gap between taps and a chance to overlook a
spirit. Active skills are not used, so real players do a little better.
"""
import math
import random

PLAYERS = {
    "casual": dict(react=0.6, gap=0.35, ignore=0.2),
    "average": dict(react=0.45, gap=0.25, ignore=0.1),
}


def zokusei_comp(a, e):
    if (a, e) in ((1, 3), (2, 1), (3, 2)):
        return 2.0
    if (a, e) in ((1, 2), (2, 3), (3, 1)):
        return 0.5
    if (a, e) in ((4, 5), (5, 4)):
        return 1.5
    return 1.0


def stat(init, mx, lv):
    if lv >= 60:
        return mx
    return init + (lv - 1) * int((mx - init) / 59)


class Party:
    """members: list of (chara row dict, level); leader: list of effect rows."""

    def __init__(self, members, leader_rows, conditions):
        self.members = members
        self.hp_up = [1.0] * 6
        self.atk_up = [1.0] * 6
        self.heal_up = [1.0] * 6
        self.mogra = [0] * 7
        self.time = 0.0
        self.endure = 0
        self.every_heal = 0
        self.comb = 0
        self.cond_rows = []
        for t, v1, v2, cid in leader_rows:
            if cid:
                if t == 2:
                    self.cond_rows.append((conditions[cid], v1, v2))
                continue
            n = int(v1)
            digits = ([n // 10] if n > 9 else []) + [n % 10]
            if t == 1:
                for d in digits:
                    self.hp_up[d] = v2
            elif t == 2:
                for d in digits:
                    self.atk_up[d] = v2
            elif t == 3:
                for d in digits:
                    self.heal_up[d] = v2
            elif t == 4:
                self.time = v1
            elif t == 5:
                self.endure = int(v1)
            elif t == 6:
                self.every_heal = int(v1)
            elif t == 7:
                for d in digits:
                    self.mogra[d] += int(v2)
            elif t == 8:
                self.comb = int(v1)
        self.zok = []
        self.atk = []
        self.max_hp = 0
        self.heal = 0
        self.weights = [0] * 7
        count = 0
        self.speed = 0
        rand_max = 0
        run = 0
        for row, lv in members:
            m, s = row["main"], row["sub"]
            hp = stat(row["init_hp"], row["max_hp"], lv)
            self.max_hp += int(self.hp_up[0] * hp * self.hp_up[m] * self.hp_up[s])
            h = stat(row["init_heal"], row["max_heal"], lv)
            self.heal += int(self.heal_up[0] * h * self.heal_up[m] * self.heal_up[s])
            self.zok.append((m, s))
            self.atk.append(stat(row["init_atk"], row["max_atk"], lv))
            for k in range(7):
                self.weights[k] += row["weights"][k]
            count += row["count"]
            self.speed += row["speed"]
            run = {1: 36, 2: 18, 3: 9}.get(row["rarity"], run)
            rand_max += run
        self.max_spirit = math.ceil(count / 100)
        self.rand_max = rand_max

    def cond_bonus(self, counters, a):
        result = 1.0
        for (ctype, cval), v1, v2 in self.cond_rows:
            ok = counters[0] >= cval if ctype == 1 else counters[1] >= cval
            if not ok:
                continue
            n = int(v1)
            result = v2 if (a == n // 10 or a == n % 10 or n % 10 == 0) else 1.0
        return result


def tap_phase(party, player, rng, fps=60):
    """Returns the list of tapped spirit kinds and the highest combo."""
    dt = 1.0 / fps
    w = [party.weights[k] + party.mogra[k] for k in range(7)]
    total = sum(w)
    holes = [None] * 9
    t = 0.0
    first = True
    left = 5.0 + party.time
    speed = max(1, party.speed)
    rise = 200.0 / speed
    combo = maxc = 0
    next_tap = 0.0
    taps = []
    while True:
        h = rng.randrange(9) if first else rng.randrange(party.rand_max)
        first = False
        occupied = sum(1 for x in holes if x)
        if h < 9 and holes[h] is None and occupied < party.max_spirit and left > 0 and total > 0:
            r = rng.randrange(total)
            acc = 0
            for k in range(7):
                acc += w[k]
                if r < acc:
                    break
            holes[h] = dict(st="up", t0=t, keep=0, kind=k,
                            seen=t + max(0.15, rng.gauss(player["react"], 0.12)),
                            ign=rng.random() < player["ignore"])
        left -= dt
        for i, s in enumerate(holes):
            if not s:
                continue
            if s["st"] == "up" and t - s["t0"] >= rise:
                s["st"] = "keep"
            elif s["st"] == "keep":
                s["keep"] += rng.randrange(0, max(1, int(speed)))
                if s["keep"] > 10000:
                    s["st"] = "down"
                    s["td"] = t
            elif s["st"] == "down" and t - s["td"] >= rise:
                holes[i] = None
                combo = 0
            elif s["st"] == "dead" and t - s["ta"] >= 1 / 3:
                holes[i] = None
        if t >= next_tap:
            cands = [(s["seen"], i) for i, s in enumerate(holes)
                     if s and s["st"] != "dead" and not s["ign"] and s["seen"] <= t]
            if cands:
                _, i = min(cands)
                s = holes[i]
                s["st"] = "dead"
                s["ta"] = t
                taps.append(s["kind"])
                combo += 1
                maxc = max(maxc, combo)
                next_tap = t + player["gap"]
        t += dt
        if left <= 0 and all(x is None for x in holes):
            return taps, maxc


def party_damage(party, taps, maxc):
    """Charged damage per (slot, entry) after the leader and combo bonuses."""
    dmg = [[0, 0] for _ in party.zok]
    for k in taps:
        for i, pair in enumerate(party.zok):
            for j, a in enumerate(pair):
                if a != 0 and (a == k or k == 0):
                    dmg[i][j] += party.atk[i]
    attrs = {party.zok[i][j] for i in range(len(dmg)) for j in range(2) if dmg[i][j] > 0}
    counters = (len(attrs), maxc)
    out = []
    for i, pair in enumerate(party.zok):
        for j, a in enumerate(pair):
            v = int(party.atk_up[0] * dmg[i][j] * party.atk_up[a] * party.cond_bonus(counters, a))
            v = int(1.2 * v * (maxc + party.comb))
            if v > 0:
                out.append((a, v))
    return out


def battle(party, waves, player, rng, max_turns=60):
    """waves: list of lists of enemy dicts (zokusei, hp, atk, def, turn).
    Returns (won, turns)."""
    hp = party.max_hp
    turns = 0
    for wave in waves:
        foes = [dict(e, now=e["hp"], cnt=e["turn"]) for e in wave]
        while True:
            turns += 1
            if turns > max_turns:
                return False, turns
            taps, maxc = tap_phase(party, player, rng)
            for k in taps:
                if k == 6:
                    hp = min(party.max_hp, hp + party.heal)
            hits = party_damage(party, taps, maxc)
            if hits:
                alive = [f for f in foes if f["now"] > 0]
                target = alive[0] if alive else None
                for a, v in hits:
                    if target is None:
                        break
                    d = max(1, int(v * zokusei_comp(a, target["zokusei"])) - target["def_"])
                    target["now"] = max(0, target["now"] - d)
                    alive = [f for f in foes if f["now"] > 0]
                    if alive:
                        target = alive[0]
            if all(f["now"] <= 0 for f in foes):
                break
            for f in foes:
                f["cnt"] -= 1
            for f in foes:
                if f["cnt"] == 0 and f["now"] > 0:
                    hp -= f["atk"]
                    if hp < 0:
                        hp = 1 if (party.endure > 0 and rng.randrange(100) < party.endure) else 0
                    f["cnt"] = f["turn"]
            if hp == 0:
                return False, turns
            if party.every_heal > 0:
                hp = min(party.max_hp, hp + int(party.every_heal / 100 * party.max_hp))
    return True, turns


def win_rate(party, waves, player="casual", n=200, seed=7):
    rng = random.Random(seed)
    results = [battle(party, waves, PLAYERS[player], rng) for _ in range(n)]
    wins = [t for ok, t in results if ok]
    return len(wins) / n, (sum(wins) / len(wins) if wins else 0.0)


def turn_damage(party, player="casual", n=300, seed=3):
    """Mean total damage of one turn against a neutral enemy without defence."""
    rng = random.Random(seed)
    total = 0
    for _ in range(n):
        taps, maxc = tap_phase(party, PLAYERS[player], rng)
        total += sum(v for a, v in party_damage(party, taps, maxc))
    return total / n
