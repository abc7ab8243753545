#!/usr/bin/python3
"""Refits STAGE_TUNING in tools/design.py from whole campaigns played through the screens.

Run from the repository root:  /usr/bin/python3 tools/tune_campaign.py [ROUNDS] [SEEDS]
Each round regenerates the tables, plays a campaign per seed with the regular player (tools/SpiritTap.Tools
campaign) and moves each main stage's enemy hit points towards the share of tries that the player should win
there: a stage won too easily gets tougher, one lost too often gentler, in steps of at most a quarter. The
attack factors stay as tools/tune_curve.py fitted them. The targets are in content/README.md (The curve).
"""
import csv
import math
import os
import re
import subprocess
import sys

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..")
DESIGN = os.path.join(ROOT, "tools", "design.py")
OUT = os.path.join(ROOT, "balance", "campaign-tuning")
MAXSTAGE = 40
FIXED = {1}


# Share of a player's tries that should win a stage: the regular player wins most first tries, the casual one
# needs a second now and then; lower on the bosses, lowest on every tenth.
TARGETS = {"regular": (0.7, 0.6, 0.5), "casual": (0.5, 0.4, 0.33)}


def target_won(s, profile):
    normal, boss, tenth = TARGETS[profile]
    if s <= 3:
        return 0.9
    return tenth if s % 10 == 0 else boss if s % 5 == 0 else normal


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


def read_tuning():
    text = open(DESIGN, encoding="utf-8").read()
    body = re.search(r"STAGE_TUNING = \{\n(.*?)\}\n", text, re.S).group(1)
    return {int(m.group(1)): [float(m.group(2)), float(m.group(3))]
            for m in re.finditer(r"    (\d+): \(([\d.]+), ([\d.]+)\),", body)}


def write_tuning(tuning):
    text = open(DESIGN, encoding="utf-8").read()
    body = "".join("    %d: (%.3f, %.3f),\n" % (s, hp, atk) for s, (hp, atk) in sorted(tuning.items()))
    text = re.sub(r"STAGE_TUNING = \{\n.*?\}\n", "STAGE_TUNING = {\n" + body + "}\n", text, flags=re.S)
    open(DESIGN, "w", encoding="utf-8").write(text)


def campaign(seeds):
    subprocess.run(["/usr/bin/python3", "tools/make_tables.py"], cwd=ROOT, check=True)
    subprocess.run(["dotnet", "run", "-c", "Release", "--project", "tools/SpiritTap.Tools", "--",
                    "campaign", "--seeds", "1-%d" % seeds, "--profiles", ",".join(TARGETS), "--attempts", "12",
                    "--out", OUT, "--quiet"], cwd=ROOT, check=False, stdout=subprocess.DEVNULL)
    tries, won = {}, {}
    with open(os.path.join(OUT, "runs.csv")) as f:
        for r in csv.DictReader(f):
            if r["event"] == "1":
                continue
            key = (r["profile"], int(r["stage"]))
            tries[key] = tries.get(key, 0) + 1
            won[key] = won.get(key, 0) + (1 if r["outcome"] == "cleared" else 0)
    with open(os.path.join(OUT, "campaigns.csv")) as f:
        hours = sorted(float(r["hours"]) for r in csv.DictReader(f) if r["profile"] == "regular")
    return tries, won, hours


def main():
    rounds = int(sys.argv[1]) if len(sys.argv) > 1 else 4
    seeds = int(sys.argv[2]) if len(sys.argv) > 2 else 16
    for r in range(rounds):
        tuning = read_tuning()
        tries, won, hours = campaign(seeds)
        hp = {}
        for s in range(1, MAXSTAGE + 1):
            hp[s] = tuning[s][0]
            # Both players' shares count, the casual one only on the stages it reached with enough tries.
            logs = [math.log(max(0.05, won[(p, s)] / tries[(p, s)]) / target_won(s, p))
                    for p in TARGETS if tries.get((p, s), 0) >= 4]
            if s in FIXED or not logs:
                continue
            step = min(1.15, max(0.85, math.exp(0.8 * sum(logs) / len(logs))))
            hp[s] = min(20.0, max(0.05, tuning[s][0] * step))
        hp = smooth(hp)
        write_tuning({s: (hp[s], tuning[s][1]) for s in tuning})
        reached = max(s for (_, s) in tries) if tries else 0
        print("round %d: reached stage %d, regular median %.1f h" % (
            r + 1, reached, hours[len(hours) // 2] if hours else 0), flush=True)
    subprocess.run(["/usr/bin/python3", "tools/make_tables.py"], cwd=ROOT, check=True)


if __name__ == "__main__":
    main()
