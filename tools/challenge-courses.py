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
for line in open(report, encoding='utf-8'):
    m = re.match(r'\| (\d+) \| [^|]* \| (\d+)% \(\d+/\d+\) \| (\d+)% \(\d+/\d+\) \| ([\d.]+) \| ([\d.]+) \|', line)
    if m:
        n=int(m.group(1)); rows[n]=(int(m.group(2)), int(m.group(3)), float(m.group(4)), float(m.group(5)))
assert len(rows)==54
# Ease: autoplay survival first, then how long the autoplayer lasted, then the no-input time.
order = sorted(rows, key=lambda n: (-rows[n][0], -rows[n][2], -rows[n][3], n))
def course(i, count, steps_base, steps_every, steps_max, spread, rng):
    t = i / max(1, count - 1)            # 0 = first challenge, 1 = last
    steps = min(steps_max, steps_base + i // steps_every)
    centre = t * (len(order) - 1)
    lo = max(0, int(centre - spread)); hi = min(len(order), int(centre + spread) + 1)
    window = order[lo:hi]
    pick = []
    while len(pick) < steps:
        c = rng.choice(window)
        if pick and pick[-1] == c: continue
        if len(window) >= steps and c in pick: continue
        pick.append(c)
    # The hardest piece comes last.
    pick.sort(key=lambda n: order.index(n))
    return pick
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
