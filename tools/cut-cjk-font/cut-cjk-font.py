#!/usr/bin/python3
"""Cuts the shipped CJK substitute fonts down to the characters the game's texts use.

Run it after adding or changing a text in src/Zorvadrift/Resources/Text/*.txt:

    apt-get install -y fonts-noto-cjk python3-fonttools
    /usr/bin/python3 tools/cut-cjk-font/cut-cjk-font.py

It collects every character of every text file that DejaVu Sans (the game's main font) has
no glyph for, and writes the regular and bold subsets of Noto Sans CJK (the Japanese
regional forms; Hangul and kana are the same in every regional version) to
src/Zorvadrift/Resources/Fonts/, where the game adds them as substitutes. Commit the two
fonts with the texts. A character that neither DejaVu nor Noto Sans CJK has is reported and
the script fails, so no text ever ships with a character the game cannot draw.
"""
import glob
import os
import sys

from fontTools.subset import Options, Subsetter
from fontTools.ttLib import TTCollection, TTFont

REPO = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
TEXTS = os.path.join(REPO, "src", "Zorvadrift", "Resources", "Text")
FONTS = os.path.join(REPO, "src", "Zorvadrift", "Resources", "Fonts")
DEJAVU = os.path.join(REPO, "src", "Zorvadrift.Engine", "Resources", "Fonts")
SOURCE = "/usr/share/fonts/opentype/noto/NotoSansCJK-{}.ttc"
JAPANESE_FACE = 0  # the collection's first face: Noto Sans CJK JP
WEIGHTS = ["Regular", "Bold"]


def text_characters():
    chars = set()
    for path in sorted(glob.glob(os.path.join(TEXTS, "*.txt"))):
        with open(path, encoding="utf-8") as f:
            for line in f:
                fields = line.rstrip("\n").split("\t")
                if len(fields) >= 2:
                    chars.update(fields[1].replace("\\n", ""))
    return {ord(c) for c in chars}


def main():
    wanted = text_characters()
    dejavu = None
    for weight in ["", "-Bold"]:
        cmap = set(TTFont(os.path.join(DEJAVU, "DejaVuSans{}.ttf".format(weight))).getBestCmap())
        dejavu = cmap if dejavu is None else dejavu & cmap
    missing = sorted(wanted - dejavu)
    print("{} characters in the texts, {} of them for the CJK font".format(len(wanted), len(missing)))
    for weight in WEIGHTS:
        font = TTCollection(SOURCE.format(weight)).fonts[JAPANESE_FACE]
        lacking = [c for c in missing if c not in font.getBestCmap()]
        if lacking:
            sys.exit("No font has: " + " ".join("U+{:04X} {}".format(c, chr(c)) for c in lacking))
        options = Options()
        options.layout_features = ["*"]
        options.name_IDs = ["*"]
        options.notdef_outline = True
        options.recalc_bounds = True
        subsetter = Subsetter(options)
        subsetter.populate(unicodes=missing)
        subsetter.subset(font)
        # Keep the source's time stamp, so the same texts always cut the same bytes and
        # branches that add texts merge to one font when it is cut again.
        font.recalcTimestamp = False
        out = os.path.join(FONTS, "NotoSansCJK-Subset-{}.otf".format(weight))
        font.save(out)
        print("wrote {} ({} bytes)".format(os.path.relpath(out, REPO), os.path.getsize(out)))


if __name__ == "__main__":
    main()
