#!/usr/bin/python3
"""Regenerates assets/Fonts/WenQuanYiMicroHei-Subset.ttf from Debian's fonts-wqy-microhei.

The full font is a 5 MB collection; the game needs the characters of its dictionaries plus the
common characters of each CJK script (so short texts added later are very likely covered):
GB 2312 level 1 (simplified Chinese), Big5 level 1 (traditional Chinese), JIS X 0208 level 1
(Japanese kanji), the KS X 1001 Hangul syllables, all kana, CJK punctuation and full-width
forms. Needs: apt-get install fonts-wqy-microhei python3-fonttools.
Run from the repository root: /usr/bin/python3 tools/subset-cjk-font.py
"""
import glob
import json
import subprocess
import sys

SOURCE = "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc"
TARGET = "assets/Fonts/WenQuanYiMicroHei-Subset.ttf"


def decode_range(encoding, lead_bytes, trail_bytes):
    chars = set()
    for lead in lead_bytes:
        for trail in trail_bytes:
            try:
                chars.add(bytes([lead, trail]).decode(encoding))
            except UnicodeDecodeError:
                pass
    return chars


def common_cjk():
    chars = set()
    chars |= decode_range("gb2312", range(0xB0, 0xD8), range(0xA1, 0xFF))
    chars |= decode_range("big5", range(0xA4, 0xC7), list(range(0x40, 0x7F)) + list(range(0xA1, 0xFF)))
    chars |= decode_range("euc_jp", range(0xB0, 0xD0), range(0xA1, 0xFF))
    chars |= decode_range("euc_kr", range(0xB0, 0xC9), range(0xA1, 0xFF))
    return {ord(c) for c in chars if len(c) == 1}


def main():
    codepoints = set(range(0x20, 0x7F)) | set(range(0xA0, 0x100))
    codepoints |= set(range(0x3000, 0x3040)) | set(range(0x3040, 0x3100)) | set(range(0xFF00, 0xFFF0))
    codepoints |= common_cjk()
    for path in sorted(glob.glob("assets/Languages/*.json")):
        with open(path, encoding="utf-8") as f:
            for text in json.load(f).values():
                codepoints |= {ord(c) for c in text}
    unicodes = ",".join(f"U+{c:04X}" for c in sorted(codepoints))
    subprocess.run([sys.executable, "-m", "fontTools.subset", SOURCE, "--font-number=0",
                    f"--unicodes={unicodes}", f"--output-file={TARGET}",
                    "--layout-features=*", "--no-hinting", "--desubroutinize"], check=True)
    print(f"{TARGET}: {len(codepoints)} codepoints requested")


if __name__ == "__main__":
    main()
