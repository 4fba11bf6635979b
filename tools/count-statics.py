#!/usr/bin/env python3
"""Counts the static members that hold state in a source folder (default src/Game): static fields
that are not const or readonly, static auto-properties with a setter or an initial value, and static events. Computed
properties (=> or a get body) and methods hold nothing and are not counted.

    tools/count-statics.py [FOLDER] [--list]
"""
import pathlib
import re
import sys

args = [a for a in sys.argv[1:] if not a.startswith("--")]
folder = pathlib.Path(args[0] if args else "src/Game")
listing = "--list" in sys.argv

modifiers = r"(?:(?:public|private|internal|protected|new|volatile|unsafe)\s+)*"
field = re.compile(r"^\s*" + modifiers + r"static\s+" + modifiers + r"(?!readonly\b|const\b|class\b|void\b|partial\b|extern\b|implicit\b|explicit\b)"
                   r"[\w<>\[\]?,.() ]+?\s+\w+\s*(=[^>].*)?;\s*(//.*)?$")
auto_property = re.compile(r"^\s*" + modifiers + r"static\s+[^=(]+\{\s*(?:(?:public|private|internal|protected)\s+)?get;\s*((?:(?:public|private|internal|protected)\s+)?(?:set|init);|\}\s*=)")
event = re.compile(r"^\s*" + modifiers + r"static\s+event\s(?!.*\{\s*add\b)")

found = []
for path in sorted(folder.rglob("*.cs")):
    if any(part in ("bin", "obj") for part in path.parts):
        continue
    for n, line in enumerate(path.read_text(encoding="utf-8").splitlines(), 1):
        code = line.split("//")[0] if "//" in line and "=" not in line.split("//")[0] else line
        if " static " not in " " + code.strip() + " " and not code.strip().startswith("static "):
            continue
        if "(" in code.split("=")[0] and not event.match(code):
            continue  # a method or a delegate-typed local, not a field
        if field.match(code) or auto_property.match(code) or event.match(code):
            found.append(f"{path}:{n}: {line.strip()}")
if listing:
    print("\n".join(found))
print(len(found))
