#!/usr/bin/python3
"""Fits STAGE_TUNING in tools/design.py with the balance simulator.

Run from the repository root:  /usr/bin/python3 tools/tune_curve.py [ROUNDS] [RUNS] [PLAYER]
Each round regenerates the tables, lets the simulator play every main stage with the expected party and
nudges each stage's factors: the enemies' hit points towards the target number of turns, their attack
towards the target win rate (or, while every run is won, towards the target HP left at the end). Single
hits stay below MAX_HIT_SHARE of the party's HP (make_tables.py), so no stage hangs on one blow. The
factors are smoothed over neighbouring stages without a boss so that the curve stays even. The
targets are in content/README.md.
"""
import csv
import math
import os
import re
import subprocess
import sys

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..")
DESIGN = os.path.join(ROOT, "tools", "design.py")
OUT = os.path.join(ROOT, "balance", "tuning")
sys.path.insert(0, os.path.join(ROOT, "tools"))

MAXSTAGE = 40

# Stage 1 is the tutorial battle: its one enemy falls in the first turn, so it is not fitted.
FIXED = {1}


def target_win(s):
    if s % 10 == 0:
        return 0.84
    if s % 5 == 0:
        return 0.88
    return 0.93


def target_hp_left(s):
    """While every run is won, the share of HP the party should still have at the end."""
    return 0.35 if s % 5 == 0 else 0.5


def target_turns(s, waves, boss):
    """Normal waves take 1.4 turns at stage 1 and 2.4 at stage 40; a boss 3.5 to 5.5, a tenth-stage boss 30% more."""
    normal = 1.4 + 1.0 * (s - 1) / 39
    total = normal * (waves - (1 if boss else 0))
    if boss:
        total += (3.5 + 2.0 * (s - 5) / 35) * (1.3 if s % 10 == 0 else 1.0)
    return total


def stage_shape():
    waves, boss = {}, {}
    with open(os.path.join(ROOT, "content", "tables", "stage.csv")) as f:
        for row in csv.reader(f):
            s = int(row[0])
            if s > MAXSTAGE:
                continue
            waves[s] = max(waves.get(s, 0), int(row[1]))
            boss[s] = boss.get(s, False) or row[5] == "1"
    return waves, boss


def read_tuning():
    import importlib
    import design
    importlib.reload(design)
    return {s: list(design.STAGE_TUNING.get(s, (1.0, 1.0))) for s in range(1, MAXSTAGE + 1)}


def write_tuning(tuning):
    text = open(DESIGN, encoding="utf-8").read()
    body = "".join("    %d: (%.3f, %.3f),\n" % (s, hp, atk) for s, (hp, atk) in sorted(tuning.items()))
    text = re.sub(r"STAGE_TUNING = \{\n.*?\}\n", "STAGE_TUNING = {\n" + body + "}\n", text, flags=re.S)
    open(DESIGN, "w", encoding="utf-8").write(text)


def simulate(runs, seed, player):
    subprocess.run(["/usr/bin/python3", "tools/make_tables.py"], cwd=ROOT, check=True)
    who = [] if player == "bot" else ["--player", player]
    subprocess.run(["dotnet", "run", "-c", "Release", "--project", "tools/SpiritTap.Tools", "--",
                    "simulate", "--parties", "expected", "--runs", str(runs),
                    "--seed", str(seed), "--out", OUT] + who, cwd=ROOT, check=True, stdout=subprocess.DEVNULL)
    with open(os.path.join(OUT, "balance.csv")) as f:
        return {int(r["stage"]): r for r in csv.DictReader(f)}


def smooth(values):
    """Evens out the factors of stages without a boss over their neighbours without a boss."""
    out = {}
    for s in values:
        if s % 5 == 0 or s in FIXED:
            out[s] = values[s]
            continue
        near = [(values[t], w) for t, w in ((s - 1, 1), (s, 2), (s + 1, 1)) if t in values and t % 5 != 0 and t not in FIXED]
        out[s] = math.exp(sum(math.log(v) * w for v, w in near) / sum(w for _, w in near))
    return out


def main():
    rounds = int(sys.argv[1]) if len(sys.argv) > 1 else 6
    runs = int(sys.argv[2]) if len(sys.argv) > 2 else 60
    # The curve is set for a person's pace (the campaign's regular player); "bot" fits it to the quicker SimBot.
    player = sys.argv[3] if len(sys.argv) > 3 else "regular"
    for r in range(rounds):
        tuning = read_tuning()
        result = simulate(runs, 100 + r, player)
        waves, boss = stage_shape()
        hp_f, atk_f = {}, {}
        for s in range(1, MAXSTAGE + 1):
            if s in FIXED:
                hp_f[s], atk_f[s] = tuning[s]
                continue
            row = result[s]
            win, turns, hp_left = float(row["win_rate"]), float(row["avg_turns"]), float(row["avg_hp_left"])
            # Hit points set the length of the fight, attack the danger; small steps, since a win rate near
            # its edge reacts sharply to the enemies' attack.
            hp_step = (target_turns(s, waves[s], boss[s]) / max(turns, 0.5)) ** 0.7
            if win < target_win(s) - 0.03:
                # A stage lost too often gets shorter as well as gentler.
                hp_step = min(hp_step, math.exp(0.5 * (win - target_win(s))))
            if win >= 0.999:
                atk_step = 1.0 + 0.5 * (hp_left - target_hp_left(s))
            else:
                atk_step = math.exp(1.0 * (win - target_win(s)))
            # Far from the target (a new player model, a new party) the steps may be larger.
            far = turns > 1.5 * target_turns(s, waves[s], boss[s])
            hp_f[s] = min(20.0, max(0.1, tuning[s][0] * min(1.18, max(0.6 if far else 0.85, hp_step))))
            low = 0.75 if win < 0.2 else 0.85 if win < 0.5 else 0.93
            atk_f[s] = min(8.0, max(0.2, tuning[s][1] * min(1.15 if win >= 0.999 else 1.08, max(low, atk_step))))
        hp_f, atk_f = smooth(hp_f), smooth(atk_f)
        write_tuning({s: (hp_f[s], atk_f[s]) for s in hp_f})
        worst = min(float(result[s]["win_rate"]) for s in result)
        print("round %d: lowest win %.2f, mean turns %.2f" % (
            r + 1, worst, sum(float(result[s]["avg_turns"]) for s in result) / len(result)), flush=True)
    subprocess.run(["/usr/bin/python3", "tools/make_tables.py"], cwd=ROOT, check=True)


if __name__ == "__main__":
    main()
