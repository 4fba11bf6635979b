#!/usr/bin/python3
"""Cuts the bold CJK face down to the characters the game can show in it.

Usage: tools/cjk-font-subset.py NotoSansCJK-Bold.ttc OUT.otf [SOURCE_DIR]

Kept: every character of the game's sources (its dictionaries and fixed texts), kana, CJK
punctuation and full-width forms, the 2965 level-1 kanji of JIS X 0208, the 3755 level-1 hanzi of
GB 2312 and all 11172 Hangul syllables. Rarer ideographs in dynamic texts (player names) fall back
to the next font of the folder. The vertical metrics are set to those of the Latin face, so both
come out at one size. Needs python3-fonttools (Debian package).
"""
import os, sys
from fontTools import subset
from fontTools.ttLib import TTCollection

src, out = sys.argv[1], sys.argv[2]
root = sys.argv[3] if len(sys.argv) > 3 else os.path.join(os.path.dirname(__file__), "..", "src")

chars = set()
for d, _, files in os.walk(root):
    for f in files:
        if f.endswith(".cs"):
            with open(os.path.join(d, f), encoding="utf-8") as fh:
                chars.update(c for c in fh.read() if ord(c) >= 0x2E80)

def ranges(*rs):
    for a, b in rs:
        chars.update(chr(c) for c in range(a, b + 1))

ranges((0x3000, 0x30FF), (0x31F0, 0x31FF), (0xFF01, 0xFF60), (0xFFE0, 0xFFE6),
       (0x3130, 0x318F), (0xAC00, 0xD7A3))

def level1(codec, first_row, last_row):
    """Characters of a two-byte national set whose row lies in the given (1-based) range."""
    for row in range(first_row, last_row + 1):
        for cell in range(1, 95):
            try:
                chars.add(bytes([0xA0 + row, 0xA0 + cell]).decode(codec))
            except UnicodeDecodeError:
                pass

level1("euc_jp", 16, 47)   # JIS X 0208 level 1 kanji
level1("gb2312", 16, 55)   # GB 2312 level 1 hanzi

# Face 0 of the collection is the Japanese one: its forms suit the Japanese texts, and Hangul and
# kana are the same in every face.
face = TTCollection(src).fonts[0]
opts = subset.Options()
opts.layout_features = ["*"]
opts.name_IDs = ["*"]
opts.name_languages = ["*"]
opts.notdef_outline = True
opts.hinting = False
sub = subset.Subsetter(opts)
sub.populate(unicodes=[ord(c) for c in chars])
sub.subset(face)
# Vertical metrics in the proportions of the Latin face (DejaVu Sans: 0.928 em up, 0.236 down):
# the renderer scales every font so that ascent plus descent fill the pixel size, and with the
# CJK face's own taller metrics its characters came out a fifth smaller than the Latin ones.
upm = face["head"].unitsPerEm
ascent, descent = round(0.928 * upm), round(0.236 * upm)
face["hhea"].ascent, face["hhea"].descent, face["hhea"].lineGap = ascent, -descent, 0
os2 = face["OS/2"]
os2.sTypoAscender, os2.sTypoDescender, os2.sTypoLineGap = ascent, -descent, 0
os2.usWinAscent, os2.usWinDescent = ascent, descent
face.save(out)
print(f"{len(chars)} characters, {os.path.getsize(out)} bytes -> {out}")
