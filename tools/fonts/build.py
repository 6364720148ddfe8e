"""Makes the game's font files from the Debian font packages (see tools/fonts/build)."""
import io
import json
import os
import shutil
import sys
import tempfile

from fontTools import subset
from fontTools.ttLib import TTCollection

NOTO_CORE = "/usr/share/fonts/truetype/noto"
NOTO_CJK = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc"
FONTS = "assets/Fonts"
STRINGS = "assets/Json/strings.json"

# Shipped whole, as the package has them.
COPIED = ["NotoSans-Regular.ttf", "NotoSansDevanagari-Regular.ttf"]

# The face of the collection, the file it becomes, and the languages whose texts it draws.
# Every text falls back to en-US where a translation is missing, so its letters are kept too.
CJK_FACES = [
    ("Noto Sans CJK SC", "NotoSansCJKsc-Regular.otf", ["zh-CN", "en-US"]),
    ("Noto Sans CJK JP", "NotoSansCJKjp-Regular.otf", ["ja-JP", "en-US"]),
]


def always_kept():
    """ASCII, general punctuation, CJK symbols and punctuation, kana marks and full-width forms:
    what a number, a name typed in or a formatted text may bring beyond the texts themselves."""
    points = set(range(0x20, 0x7F))
    points |= set(range(0x2010, 0x2028))
    points |= set(range(0x3000, 0x3040))
    points |= {0x30FB, 0x30FC}
    points |= set(range(0xFF01, 0xFF5F))
    points |= set(range(0xFF61, 0xFF66))
    return points


def text_points(strings, languages):
    points = set()
    for key, entry in strings.items():
        if not isinstance(entry, dict):
            continue
        for language in languages:
            text = entry.get(language)
            if isinstance(text, str):
                points |= {ord(c) for c in text}
    # Line breaks and tabs are layout, not glyphs.
    return {p for p in points if p >= 0x20}


def cjk_face(name):
    collection = TTCollection(NOTO_CJK)
    for font in collection.fonts:
        if font["name"].getDebugName(1) == name:
            return font
    sys.exit("no face named " + name + " in " + NOTO_CJK)


def subset_face(name, points):
    font = cjk_face(name)
    options = subset.Options()
    # Glyphs are drawn one character at a time: no layout tables, no vertical metrics, no hints
    # (the rasteriser ignores them). The name table stays whole, copyright and licence included.
    options.layout_features = []
    options.hinting = False
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.drop_tables += ["vhea", "vmtx", "VORG", "BASE", "GSUB", "GPOS", "GDEF"]
    options.notdef_outline = True
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=sorted(points))
    subsetter.subset(font)
    # The same texts give the same bytes: the face keeps the date the package gave it.
    font.recalcTimestamp = False
    out = io.BytesIO()
    font.save(out)
    kept = set(font.getBestCmap())
    return out.getvalue(), kept


def main():
    check = "--check" in sys.argv[1:]
    with open(STRINGS, encoding="utf-8") as f:
        strings = json.load(f)

    outputs = {}
    for name in COPIED:
        with open(os.path.join(NOTO_CORE, name), "rb") as f:
            outputs[name] = f.read()
    for face, file_name, languages in CJK_FACES:
        wanted = text_points(strings, languages) | always_kept()
        data, kept = subset_face(face, wanted)
        # A character of the texts the face lacks is drawn by Noto Sans or not at all; say which.
        lacking = sorted(p for p in text_points(strings, languages[:1]) - kept if p > 0x2FFF)
        if lacking:
            print(file_name + ": the face has no glyph for " + " ".join("U+%04X" % p for p in lacking), file=sys.stderr)
        outputs[file_name] = data

    stale = []
    for name, data in outputs.items():
        path = os.path.join(FONTS, name)
        try:
            with open(path, "rb") as f:
                same = f.read() == data
        except FileNotFoundError:
            same = False
        if same:
            print("%-34s %8d bytes, unchanged" % (name, len(data)))
            continue
        stale.append(name)
        if check:
            print("%-34s differs from a rebuild" % name)
            continue
        handle, temporary = tempfile.mkstemp(dir=FONTS, prefix="." + name + ".")
        with os.fdopen(handle, "wb") as f:
            f.write(data)
        os.chmod(temporary, 0o644)
        os.replace(temporary, path)
        print("%-34s %8d bytes, written" % (name, len(data)))
    if check and stale:
        sys.exit("fonts out of date: run tools/fonts/build")


if __name__ == "__main__":
    main()
