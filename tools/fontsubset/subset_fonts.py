#!/usr/bin/python3
"""Cuts the CJK font the game needs out of Debian's Noto Sans CJK.

Chinese, Japanese and Korean texts draw with this font: every text of the CN, TW, JP and HY columns,
and the language names on the language screen's toggles. So the shipped font holds exactly those
characters plus printable ASCII. Rerun after changing any of those texts:

    apt-get install fonts-noto-cjk python3-fonttools
    /usr/bin/python3 tools/fontsubset/subset_fonts.py

A test checks that the shipped font still has every character of those texts.
"""
import json
import pathlib
import sys

from fontTools import subset
from fontTools.ttLib import TTCollection

ROOT = pathlib.Path(__file__).resolve().parents[2]
SOURCE = pathlib.Path("/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc")
FACE = "Noto Sans CJK SC Bold"
TARGET = ROOT / "assets" / "Font" / "NotoSansCJK-Bold-Subset.otf"
CJK_COLUMNS = ("CN", "TW", "JP", "HY")


def layout_texts(node):
    label = node.get("label")
    if isinstance(label, dict) and isinstance(label.get("text"), str):
        yield label["text"]
    for child in node.get("children", []):
        yield from layout_texts(child)


def wanted_text():
    table = json.loads((ROOT / "assets" / "Table" / "Language.json").read_text(encoding="utf-8"))
    texts = []
    for sheet in table["sheets"]:
        for row in sheet["list"]:
            texts.extend(v for k, v in row.items() if k in CJK_COLUMNS and isinstance(v, str))
    layout = json.loads((ROOT / "assets" / "UI" / "LanguageUI.layout.json").read_text(encoding="utf-8"))
    texts.extend(layout_texts(layout))
    ascii_ = "".join(chr(c) for c in range(0x20, 0x7F))
    return "".join(sorted(set("".join(texts) + ascii_)))


def main():
    if not SOURCE.exists():
        sys.exit(f"{SOURCE} is missing: apt-get install fonts-noto-cjk")
    collection = TTCollection(str(SOURCE))
    font = next((f for f in collection.fonts if f["name"].getDebugName(4) == FACE), None)
    if font is None:
        sys.exit(f"{SOURCE} has no face named {FACE}")
    text = wanted_text()
    options = subset.Options()
    options.layout_features = []
    options.name_IDs = ["*"]
    options.notdef_outline = True
    options.hinting = False
    options.desubroutinize = True
    subsetter = subset.Subsetter(options)
    subsetter.populate(text=text)
    subsetter.subset(font)
    # The game's layout measures text in ems and the renderer scales a font so that ascent plus
    # descent fill the size asked for. Noto's line box is 1.448 em tall, which would draw the
    # ideographs at two thirds of their advance with gaps between them: give the cut font the
    # ideographic em box (880 up, 120 down) as its line box, so an em drawn is an em laid out.
    upem = font["head"].unitsPerEm
    font["hhea"].ascent = round(upem * 0.88)
    font["hhea"].descent = -(upem - round(upem * 0.88))
    font["hhea"].lineGap = 0
    # The same texts make the same file: no fresh timestamp in its head table.
    font.recalcTimestamp = False
    font.save(str(TARGET))
    print(f"{TARGET.relative_to(ROOT)}: {len(text)} characters, {TARGET.stat().st_size} bytes")


if __name__ == "__main__":
    main()
