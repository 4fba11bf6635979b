#!/usr/bin/env python3
"""Writes the challenge lists (BuiltIn, ListA, ListB, ListC) from the level report.

    tools/challenge-courses.py REPORT OUT_DIR      e.g. docs/levels.md /tmp/challenges

The game's lists in src/Game/Content/Challenges were made with this tool; copy the output there
after checking it. See src/Game/Content/Levels/README.md for how a course is chosen.
"""
import os, re, random, sys
if len(sys.argv) != 3:
    sys.exit(__doc__)
report, out = sys.argv[1], sys.argv[2]
rows = {}
section = None
for line in open(report, encoding='utf-8'):
    if line.startswith('## '):
        section = line[3:].strip()
    # Only the normal levels' table; the season and space courses have sections of their own.
    if section != 'Normal levels':
        continue
    m = re.match(r'\| (\d+) \| [^|]* \| (\d+)% \(\d+/\d+\) \| (\d+)% \(\d+/\d+\) \| ([\d.]+) \| ([\d.]+) \|', line)
    if m:
        n=int(m.group(1))
        # Level 0 is the short first level of a run, never a challenge step.
        if n: rows[n]=(int(m.group(2)), int(m.group(3)), float(m.group(4)), float(m.group(5)))
assert len(rows)==54
# Ease: autoplay survival first, then how long the autoplayer lasted, then the no-input time.
order = sorted(rows, key=lambda n: (-rows[n][0], -rows[n][2], -rows[n][3], n))
# A challenge starts straight on its first level (no short lead-in), so its first step is an
# opener: a level the autoplayer passed as a challenge's first step, steering from the start, in
# 3 of 3 seeded tries (and that it survives at least 90% of the time in the level report), then
# 2 of 3 (and the other 3-of-3 ones), then 1 of 3 (measured on the headless game scene, see the
# levels README).
OPENERS = [[4, 5, 6, 7, 8], [11, 12, 13, 21, 23, 26, 30, 43, 46, 54],
           [10, 22, 25, 28, 32, 35, 44, 45, 48, 49]]
def course(i, count, steps_base, steps_every, steps_max, spread, rng):
    t = i / max(1, count - 1)            # 0 = first challenge, 1 = last
    steps = min(steps_max, steps_base + i // steps_every)
    centre = t * (len(order) - 1)
    lo = max(0, int(centre - spread)); hi = min(len(order), int(centre + spread) + 1)
    openers = OPENERS[0] + (OPENERS[1] if t >= 0.4 else []) + (OPENERS[2] if t >= 0.75 else [])
    opener = rng.choice(openers)
    window = [n for n in order[lo:hi] if n != opener]
    pick = []
    while len(pick) < steps - 1:
        c = rng.choice(window)
        if pick and pick[-1] == c: continue
        if len(window) >= steps - 1 and c in pick: continue
        pick.append(c)
    # After the opener the steps run from the easiest to the hardest piece.
    pick.sort(key=lambda n: order.index(n))
    return [opener] + pick
def write(name, count, seed, steps_base, steps_every, steps_max, spread):
    rng = random.Random(seed)
    lines = [",".join(map(str, course(i, count, steps_base, steps_every, steps_max, spread, rng))) for i in range(count)]
    open(os.path.join(out, name + '.txt'), 'w', encoding='utf-8').write("\n".join(lines))
os.makedirs(out, exist_ok=True)
write('BuiltIn', 60, 60, 3, 12, 7, 6)
write('ListA', 100, 100, 3, 20, 7, 6)
write('ListB', 100, 200, 3, 25, 6, 9)
write('ListC', 100, 300, 4, 15, 8, 4)
print('ease order:', order)
