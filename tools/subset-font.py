#!/usr/bin/env python3
"""Regenerates assets/fonts/NotoSansSC-Subset.ttf.

Keeps printable ASCII, Latin-1, general and CJK punctuation, full-width forms and
every character that the game's texts use: the text files under assets/ (the
translation table among them) and the string literals of the C# sources.
Needs npm (to fetch the font package) and fonttools' pyftsubset.
Run from anywhere: python3 tools/subset-font.py
"""
import pathlib
import re
import subprocess
import sys
import tarfile
import tempfile

PACKAGE = "@expo-google-fonts/noto-sans-sc@0.4.3"
MEMBER = "package/400Regular/NotoSansSC_400Regular.ttf"
ROOT = pathlib.Path(__file__).resolve().parent.parent
OUTPUT = ROOT / "assets" / "fonts" / "NotoSansSC-Subset.ttf"
TEXT_SUFFIXES = {".json", ".tsv", ".txt", ".csv"}
FIXED_RANGES = [
    (0x20, 0x7E),      # printable ASCII
    (0xA0, 0xFF),      # Latin-1
    (0x2000, 0x206F),  # general punctuation (dashes, quotes, ellipsis)
    (0x20AC, 0x20AC),  # euro sign
    (0x3000, 0x3030),  # CJK symbols and punctuation (without the vertical-only repeat marks)
    (0x3036, 0x303F),
    (0xFF01, 0xFF5E),  # full-width forms
]
STRING_LITERAL = re.compile(r'"(?:[^"\\\n]|\\.)*"')


def game_text_characters():
    chars = set()
    for path in (ROOT / "assets").rglob("*"):
        if path.suffix.lower() in TEXT_SUFFIXES and path.is_file():
            chars.update(path.read_text(encoding="utf-8-sig"))
    for path in (ROOT / "src").rglob("*.cs"):
        for literal in STRING_LITERAL.findall(path.read_text(encoding="utf-8-sig")):
            chars.update(literal)
    return {ord(c) for c in chars if ord(c) > 0x7E}


def main():
    codepoints = game_text_characters()
    for first, last in FIXED_RANGES:
        codepoints.update(range(first, last + 1))
    with tempfile.TemporaryDirectory() as work:
        subprocess.run(["npm", "pack", PACKAGE, "--silent"], cwd=work, check=True, stdout=subprocess.DEVNULL)
        archive = next(pathlib.Path(work).glob("*.tgz"))
        with tarfile.open(archive) as tar:
            tar.extract(MEMBER, work)
        unicodes = pathlib.Path(work) / "unicodes.txt"
        unicodes.write_text("\n".join(f"U+{c:04X}" for c in sorted(codepoints)), encoding="ascii")
        OUTPUT.parent.mkdir(parents=True, exist_ok=True)
        subprocess.run([
            "pyftsubset", str(pathlib.Path(work) / MEMBER),
            f"--unicodes-file={unicodes}",
            f"--output-file={OUTPUT}",
            "--no-hinting",
            "--layout-features=kern,liga,ccmp,locl",
            "--name-IDs=*",
            "--notdef-outline",
        ], check=True)
    print(f"{OUTPUT.relative_to(ROOT)}: {len(codepoints)} code points requested", file=sys.stderr)


if __name__ == "__main__":
    main()
