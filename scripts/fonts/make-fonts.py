#!/usr/bin/python3
"""Rebuilds the fonts that the UI embeds. Needs npm, python3-fonttools and python3-brotli."""

import shutil
import subprocess
import tarfile
import tempfile
from pathlib import Path

from fontTools import subset
from fontTools.ttLib import TTFont
from fontTools.varLib import instancer

HERE = Path(__file__).resolve().parent
OUTPUT = HERE.parents[1] / "src/engine/UI/Text/Fonts"

TEXT_PACKAGE = "inter-ui@4.1.1"
TEXT_WEIGHTS = ["Regular", "Medium", "SemiBold"]
TEXT_FEATURES = ["ccmp", "kern", "locl", "mark", "mkmk"]
# Latin, Greek and Cyrillic; punctuation, currencies, letter-like signs, arrows and mathematics.
TEXT_RANGES = "0020-052F,1E00-1EFF,2000-20BF,2100-215F,2190-21FF,2200-2265,25CF,2713,FFFD"

ICON_PACKAGE = "@material-symbols/font-400@0.47.5"
ICON_FILLS = {"Icons": 0, "IconsFilled": 1}


def fetch(package, folder):
    folder.mkdir()
    archive = subprocess.check_output(["npm", "pack", "--silent", package], cwd=folder, text=True).strip()
    with tarfile.open(folder / archive) as tar:
        tar.extractall(folder)
    return folder / "package"


def cut(source, code_points, features):
    font = TTFont(source, recalcTimestamp=False)
    subsetter = subset.Subsetter(subset.Options(layout_features=features, hinting=False, notdef_outline=True))
    subsetter.populate(unicodes=code_points)
    subsetter.subset(font)
    font.flavor = None
    return font


def make_text_fonts(package):
    for weight in TEXT_WEIGHTS:
        font = cut(package / f"web/Inter-{weight}.woff2", subset.parse_unicodes(TEXT_RANGES), TEXT_FEATURES)
        font.save(OUTPUT / f"Inter{weight}.ttf")
    shutil.copyfile(package / "LICENSE.txt", OUTPUT / "Inter.LICENSE.txt")


def make_icon_fonts(package):
    lines = (HERE / "icons.txt").read_text().splitlines()
    code_points = {int(line.split()[0], 16) for line in lines if line and not line.startswith("#")}
    for name, fill in ICON_FILLS.items():
        # The font swaps in its filled outlines through the feature "rclt".
        font = cut(package / "material-symbols-rounded.woff2", code_points, ["rclt"])
        if missing := code_points - font.getBestCmap().keys():
            raise SystemExit("The icon font has no glyph for " + ", ".join(f"{point:04x}" for point in sorted(missing)))
        instancer.instantiateVariableFont(font, {"FILL": fill}).save(OUTPUT / f"{name}.ttf")
    shutil.copyfile(package / "LICENSE", OUTPUT / "Icons.LICENSE.txt")


if __name__ == "__main__":
    OUTPUT.mkdir(parents=True, exist_ok=True)
    with tempfile.TemporaryDirectory() as work:
        make_text_fonts(fetch(TEXT_PACKAGE, Path(work, "text")))
        make_icon_fonts(fetch(ICON_PACKAGE, Path(work, "icons")))
