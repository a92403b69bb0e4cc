#!/usr/bin/env python3
"""Makes the game's font: a subset of Motoya L Maruberi holding every character the game shows.

Run from the repository root with Debian's Python and fonttools (apt-get install fonts-motoya-l-maruberi
python3-fonttools):  /usr/bin/python3 tools/make_font_subset.py

Writes assets/Fonts/GameFont.ttf, assets/Fonts/GameFont.chars.txt (the characters the subset holds, which the game
rasterises), assets/Fonts/GameFont.lacks.txt (characters the texts use that the font does not have: drawn as "?")
and assets/Fonts/LICENSE.txt. Characters are taken from the game's code and assets, plus the whole of
ASCII, hiragana, katakana and Japanese punctuation so that new texts rarely need a new subset.
"""
import json
import pathlib
import re
import sys

try:
    from fontTools import subset
    from fontTools.ttLib import TTFont
except ImportError:
    sys.exit("fontTools is missing: apt-get install python3-fonttools, then run with /usr/bin/python3")

SOURCE = pathlib.Path("/usr/share/fonts/truetype/motoya-l-maruberi/MTLmr3m.ttf")
LICENSE = pathlib.Path("/usr/share/common-licenses/Apache-2.0")
ROOT = pathlib.Path(__file__).resolve().parent.parent
OUT = ROOT / "assets" / "Fonts"
SCANNED = [("src/Game", "*.cs"), ("src/Engine/UI", "*.cs"), ("assets", "*.json")]
ALWAYS = [range(0x20, 0x7F), range(0x3000, 0x3040), range(0x3041, 0x3097), range(0x309B, 0x30A0),
          range(0x30A0, 0x3100), range(0xFF01, 0xFF5F), [0x00D7, 0x2026, 0x2014, 0x2015, 0x2190, 0x2191, 0x2192,
          0x2193, 0x2605, 0x2606, 0x266A, 0x25CB, 0x25CF, 0x25B2, 0x25BC]]


# C# string literals: raw ("""...""") and ordinary ones
CS_STRINGS = re.compile(r'"""(.*?)"""|"((?:[^"\\\n]|\\.)*)"', re.S)


def json_strings(value):
    if isinstance(value, str):
        yield value
    elif isinstance(value, dict):
        for v in value.values():
            yield from json_strings(v)
    elif isinstance(value, list):
        for v in value:
            yield from json_strings(v)


def strip_comments(text):
    """The JSON without // and /* */ comments and trailing commas, as the game's asset reader allows them."""
    out, i, in_string = [], 0, False
    while i < len(text):
        c = text[i]
        if in_string:
            out.append(c)
            if c == "\\":
                out.append(text[i + 1])
                i += 1
            elif c == '"':
                in_string = False
        elif c == '"':
            in_string = True
            out.append(c)
        elif text.startswith("//", i):
            i = text.find("\n", i)
            i = len(text) if i < 0 else i
            continue
        elif text.startswith("/*", i):
            i = text.find("*/", i) + 2
            continue
        else:
            out.append(c)
        i += 1
    return re.sub(r",(\s*[}\]])", r"\1", "".join(out))


def text_characters():
    """Every character in the string literals of the game's code and the strings of its assets."""
    chars = set()
    for folder, pattern in SCANNED:
        for path in sorted((ROOT / folder).rglob(pattern)):
            if "/bin/" in str(path) or "/obj/" in str(path):
                continue
            text = path.read_text(encoding="utf-8")
            if pattern == "*.cs":
                strings = [a or b for a, b in CS_STRINGS.findall(text)]
            else:
                strings = list(json_strings(json.loads(strip_comments(text))))
            chars.update(c for s in strings for c in s if ord(c) >= 0x20)
    return chars


def always_characters():
    return {chr(c) for block in ALWAYS for c in block}


def main():
    if not SOURCE.exists():
        sys.exit(f"{SOURCE} is missing: apt-get install fonts-motoya-l-maruberi")
    cmap = TTFont(SOURCE).getBestCmap()
    texts = text_characters()
    held = sorted(c for c in texts | always_characters() if ord(c) in cmap)
    missing = sorted(c for c in texts if ord(c) not in cmap)
    options = subset.Options()
    options.layout_features = ["*"]
    options.name_IDs = ["*"]
    options.notdef_outline = True
    font = TTFont(SOURCE)
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=[ord(c) for c in held])
    subsetter.subset(font)
    OUT.mkdir(parents=True, exist_ok=True)
    font.save(OUT / "GameFont.ttf")
    (OUT / "GameFont.chars.txt").write_text("".join(held), encoding="utf-8")
    (OUT / "GameFont.lacks.txt").write_text("".join(missing), encoding="utf-8")
    (OUT / "LICENSE.txt").write_text(
        "GameFont.ttf is a subset of Motoya L Maruberi 3 Medium (MTLmr3m.ttf), made by tools/make_font_subset.py.\n"
        "Copyright 2010-2012 Motoya Co., Ltd. Licensed under the Apache License, Version 2.0 (below).\n\n"
        + LICENSE.read_text(encoding="utf-8"), encoding="utf-8")
    print(f"{len(held)} characters in {OUT / 'GameFont.ttf'} ({(OUT / 'GameFont.ttf').stat().st_size // 1024} KiB)")
    if missing:
        print("used by the game but not in the font (shown as ?): " + "".join(missing))


if __name__ == "__main__":
    main()
