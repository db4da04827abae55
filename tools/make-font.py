#!/usr/bin/python3
"""Regenerates assets/fonts/NotoSansSC-Subset.ttf, the game's CJK font.

Source: the Simplified Chinese face of Noto Sans CJK (SIL Open Font License 1.1) from Debian's
fonts-noto-cjk package. Needs Debian's python3-fonttools:

    apt-get install fonts-noto-cjk python3-fonttools
    /usr/bin/python3 tools/make-font.py

The subset keeps ASCII, Latin-1, common punctuation and symbols, CJK and full-width punctuation,
all 6763 hanzi of GB 2312 (the everyday simplified set), and every other character found in the
game's texts (tests/Mistfall.Platform.Tests/UI/GameTexts.txt) and in the string literals of
src/Mistfall. The CFF outlines are converted to TrueType quadratic outlines so that any TrueType
rasteriser can draw them, and the result is written as a plain .ttf.
"""
import glob
import os
import sys

from fontTools import subset
from fontTools.pens.cu2quPen import Cu2QuPen
from fontTools.pens.ttGlyphPen import TTGlyphPen
from fontTools.ttLib import TTCollection, newTable

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
SOURCE = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc"
OUT = os.path.join(ROOT, "assets", "fonts", "NotoSansSC-Subset.ttf")


def sc_face(path):
    collection = TTCollection(path)
    for index, font in enumerate(collection.fonts):
        family = font["name"].getDebugName(1) or ""
        if family.endswith(" SC"):
            return index
    sys.exit(f"no Simplified Chinese face in {path}")


def wanted_codepoints():
    cps = set(range(0x20, 0x7F)) | set(range(0xA0, 0x100))
    cps |= set(range(0x2010, 0x2028)) | set(range(0x2030, 0x2040))  # dashes, quotes, ellipsis, per mille
    cps |= set(range(0x2190, 0x2194))  # arrows
    cps |= set(range(0x2460, 0x2474))  # circled numbers
    cps |= {0x00D7, 0x00F7, 0x2103, 0x2116, 0x2122, 0x2605, 0x2606, 0x2640, 0x2642, 0x2665, 0x2713, 0x2714, 0x2716}
    cps |= set(range(0x3000, 0x3040))  # CJK punctuation
    cps |= set(range(0xFF01, 0xFF5F)) | set(range(0xFFE0, 0xFFE7))  # full-width forms
    for hi in range(0xB0, 0xF8):  # GB 2312 hanzi, rows 16 to 87
        for lo in range(0xA1, 0xFF):
            try:
                ch = bytes([hi, lo]).decode("gb2312")
            except UnicodeDecodeError:
                continue
            cps.add(ord(ch))
    texts = [os.path.join(ROOT, "tests", "Mistfall.Platform.Tests", "UI", "GameTexts.txt")]
    texts += glob.glob(os.path.join(ROOT, "src", "Mistfall", "**", "*.cs"), recursive=True)
    for path in texts:
        with open(path, encoding="utf-8") as f:
            for ch in f.read():
                if ord(ch) >= 0x80:
                    cps.add(ord(ch))
    return cps


def cff_to_glyf(font):
    """Replaces CFF outlines with quadratic TrueType ones."""
    glyph_set = font.getGlyphSet()
    glyf = newTable("glyf")
    glyf.glyphOrder = font.getGlyphOrder()
    glyf.glyphs = {}
    for name in glyf.glyphOrder:
        pen = TTGlyphPen(glyph_set)
        glyph_set[name].draw(Cu2QuPen(pen, max_err=1.0, reverse_direction=True))
        glyf.glyphs[name] = pen.glyph()
    font["glyf"] = glyf
    font["loca"] = newTable("loca")
    del font["CFF "]
    if "VORG" in font:
        del font["VORG"]
    maxp = font["maxp"]
    maxp.tableVersion = 0x00010000
    for attr in ("maxZones", "maxTwilightPoints", "maxStorage", "maxFunctionDefs", "maxInstructionDefs",
                 "maxStackElements", "maxSizeOfInstructions", "maxComponentElements"):
        setattr(maxp, attr, 0)
    maxp.maxZones = 1
    font["head"].glyphDataFormat = 0
    font["head"].indexToLocFormat = 0
    font["post"].formatType = 3.0  # no glyph names: smaller, and nothing here needs them
    font.sfntVersion = "\x00\x01\x00\x00"


def main():
    index = sc_face(SOURCE)
    options = subset.Options()
    options.font_number = index
    options.layout_features = ["kern", "vert", "vrt2"]
    options.name_IDs = ["*"]
    options.notdef_outline = True
    options.recalc_bounds = True
    options.hinting = False
    font = subset.load_font(SOURCE, options)
    cps = wanted_codepoints()
    cmap = font.getBestCmap()
    missing = sorted(cp for cp in cps if cp not in cmap and cp >= 0x3400)
    if missing:
        print("characters the source face lacks:", "".join(chr(c) for c in missing[:50]), file=sys.stderr)
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=cps)
    subsetter.subset(font)
    cff_to_glyf(font)
    os.makedirs(os.path.dirname(OUT), exist_ok=True)
    font.save(OUT)
    print(f"{OUT}: {len(font.getBestCmap())} characters, {os.path.getsize(OUT)} bytes")


if __name__ == "__main__":
    main()
