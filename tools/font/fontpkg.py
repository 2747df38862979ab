"""Helpers for build_font.sh: the character set of the game font, face extraction and the licence file.

Subcommands:
  chars   REPO ALL REQUIRED   write the code points to keep (ALL) and those that must have a glyph
                              (REQUIRED: all but the range fillers), one hex value a line
  extract TTC FAMILY OUT      save the face of TTC whose family name is FAMILY as a single font
  license FONT COPYRIGHT OUT  write the font's copyright notice followed by the licence text
  report  FONT REQUIRED       print the subset's size and glyph count; fail if a required code point is missing
"""

import csv
import io
import json
import os
import re
import sys
import unicodedata

from fontTools.ttLib import TTCollection, TTFont

# Characters every Chinese text may need even when no shipped text uses them yet.
EXTRA_PUNCTUATION = "\u00b7\u2018\u2019\u201c\u201d\u2026\u2014"


def base_ranges():
    """Printable ASCII, CJK symbols and punctuation, full-width forms and general punctuation."""
    points = set(range(0x20, 0x7F))
    points.update(range(0x3000, 0x3040))
    points.update(range(0xFF00, 0xFFF0))
    points.update(range(0x2010, 0x2028))
    points.update(ord(c) for c in EXTRA_PUNCTUATION)
    return points


def gb2312_level1():
    """The 3,755 hanzi of GB 2312 level 1: rows 0xB0-0xD7, cells 0xA1-0xFE, the last row ending at 0xF9."""
    points = set()
    for row in range(0xB0, 0xD8):
        last = 0xF9 if row == 0xD7 else 0xFE
        for cell in range(0xA1, last + 1):
            points.add(ord(bytes([row, cell]).decode("gb2312")))
    if len(points) != 3755:
        raise SystemExit(f"expected 3755 level-1 hanzi, decoded {len(points)}")
    return points


class CSharpLiterals:
    """Collects the text of the string and character literals of a C# source, skipping comments.

    Interpolated literals contribute their literal parts and any literals inside their holes, not
    the hole expressions or their alignment and format specifiers.
    """

    ESCAPES = {"'": "'", '"': '"', "\\": "\\", "0": "\0", "a": "\a", "b": "\b", "e": "\x1b",
               "f": "\f", "n": "\n", "r": "\r", "t": "\t", "v": "\v"}

    def __init__(self, source):
        self.s = source
        self.i = 0
        self.texts = []

    def run(self):
        self.code(stop_at_hole_end=False)
        return self.texts

    def peek(self, k=0):
        j = self.i + k
        return self.s[j] if j < len(self.s) else ""

    def code(self, stop_at_hole_end):
        depth = 0
        while self.i < len(self.s):
            c = self.peek()
            if c == "/" and self.peek(1) == "/":
                end = self.s.find("\n", self.i)
                self.i = len(self.s) if end < 0 else end
            elif c == "/" and self.peek(1) == "*":
                end = self.s.find("*/", self.i + 2)
                self.i = len(self.s) if end < 0 else end + 2
            elif c == "'":
                self.char_literal()
            elif c in "$@\"" and self.string_start():
                continue
            elif stop_at_hole_end and c in "([{":
                depth += 1
                self.i += 1
            elif stop_at_hole_end and c in ")]":
                depth -= 1
                self.i += 1
            elif stop_at_hole_end and c == "}" and depth == 0:
                return
            elif stop_at_hole_end and c == "}":
                depth -= 1
                self.i += 1
            elif stop_at_hole_end and c in ":," and depth == 0:
                self.skip_format()
                return
            else:
                self.i += 1

    def skip_format(self):
        end = self.s.find("}", self.i)
        self.i = len(self.s) if end < 0 else end

    def string_start(self):
        """Reads a string literal starting here, if one does; returns whether it did."""
        j = self.i
        dollars = 0
        verbatim = False
        while j < len(self.s) and self.s[j] in "$@":
            if self.s[j] == "$":
                dollars += 1
            else:
                verbatim = True
            j += 1
        if j >= len(self.s) or self.s[j] != '"':
            return False
        quotes = 0
        while j + quotes < len(self.s) and self.s[j + quotes] == '"':
            quotes += 1
        if quotes >= 3:
            self.i = j + quotes
            self.raw_string(quotes, dollars)
        else:
            self.i = j + 1
            self.quoted_string(verbatim, dollars > 0)
        return True

    def char_literal(self):
        self.i += 1
        text = self.escape() if self.peek() == "\\" else self.take()
        if self.peek() == "'":
            self.i += 1
        self.texts.append(text)

    def take(self):
        c = self.peek()
        self.i += 1
        return c

    def escape(self):
        self.i += 1
        c = self.take()
        if c in self.ESCAPES:
            return self.ESCAPES[c]
        if c in "uxU":
            limit = {"u": 4, "U": 8, "x": 4}[c]
            digits = ""
            while len(digits) < limit and self.peek() and self.peek() in "0123456789abcdefABCDEF":
                digits += self.take()
            return chr(int(digits, 16)) if digits else ""
        return c

    def quoted_string(self, verbatim, interpolated):
        parts = []
        while self.i < len(self.s):
            c = self.peek()
            if c == '"':
                if verbatim and self.peek(1) == '"':
                    parts.append('"')
                    self.i += 2
                    continue
                self.i += 1
                break
            if c == "\\" and not verbatim:
                parts.append(self.escape())
            elif c == "\n" and not verbatim:
                break
            elif interpolated and c in "{}" and self.peek(1) == c:
                parts.append(c)
                self.i += 2
            elif interpolated and c == "{":
                self.i += 1
                self.code(stop_at_hole_end=True)
                self.i += 1
            else:
                parts.append(c)
                self.i += 1
        self.texts.append("".join(parts))

    def raw_string(self, quotes, dollars):
        close = '"' * quotes
        end = self.s.find(close, self.i)
        end = len(self.s) if end < 0 else end
        body = self.s[self.i:end]
        self.i = end + quotes
        if dollars == 0:
            self.texts.append(body)
            return
        opener = "{" * dollars
        closer = "}" * dollars
        parts = []
        k = 0
        while k < len(body):
            if body.startswith(opener, k):
                hole_end = body.find(closer, k + dollars)
                hole_end = len(body) if hole_end < 0 else hole_end
                self.texts.extend(CSharpLiterals(body[k + dollars:hole_end]).run())
                k = hole_end + dollars
            else:
                parts.append(body[k])
                k += 1
        self.texts.append("".join(parts))


LOOSE_JSON = re.compile(r'("(?:\\.|[^"\\])*")|//[^\n]*|/\*.*?\*/|,(?=\s*[}\]])', re.S)


def loads_json(text):
    """Parses JSON the way the engine reads its resources: comments and trailing commas allowed."""
    return json.loads(LOOSE_JSON.sub(lambda m: m.group(1) or "", text))


def json_strings(value):
    if isinstance(value, str):
        yield value
    elif isinstance(value, list):
        for item in value:
            yield from json_strings(item)
    elif isinstance(value, dict):
        for item in value.values():
            yield from json_strings(item)


def files_under(root, extensions):
    for folder, dirs, names in os.walk(root):
        dirs[:] = sorted(d for d in dirs if d not in ("bin", "obj"))
        for name in sorted(names):
            if name.lower().endswith(extensions):
                yield os.path.join(folder, name)


def read_text(path):
    with open(path, encoding="utf-8-sig") as f:
        return f.read()


def shipped_texts(repo):
    """Yields (source group, text) for every text the game can show."""
    for path in files_under(os.path.join(repo, "src", "Naoli.Game"), (".cs",)):
        for text in CSharpLiterals(read_text(path)).run():
            yield "C# literals in src/Naoli.Game", text
    for path in files_under(os.path.join(repo, "assets", "Resources"), (".json",)):
        for text in json_strings(loads_json(read_text(path))):
            yield "JSON strings in assets/Resources", text
    for path in files_under(os.path.join(repo, "tools"), (".json", ".csv")):
        if path.lower().endswith(".json"):
            texts = json_strings(loads_json(read_text(path)))
        else:
            texts = (cell for row in csv.reader(io.StringIO(read_text(path))) for cell in row)
        for text in texts:
            yield "table sources in tools", text


def shown(c):
    """Whether a character is drawn: control, format and line or paragraph separator characters never are."""
    return unicodedata.category(c) not in ("Cc", "Cf", "Zl", "Zp")


def write_points(path, points):
    with open(path, "w", encoding="ascii") as f:
        for p in sorted(points):
            f.write(f"{p:04X}\n")


def cmd_chars(repo, all_out, required_out):
    points = base_ranges()
    print(f"  base ranges (ASCII, CJK punctuation, full-width, general punctuation): {len(points)} code points")
    # The ranges hold unassigned code points and a few the face leaves out; only ASCII and the
    # named punctuation must be there.
    required = set(range(0x20, 0x7F)) | {ord(c) for c in EXTRA_PUNCTUATION}
    level1 = gb2312_level1()
    required |= level1
    print(f"  GB 2312 level-1 hanzi: {len(level1)}")
    groups = {}
    for group, text in shipped_texts(repo):
        groups.setdefault(group, set()).update(ord(c) for c in text if shown(c))
    for group, found in groups.items():
        print(f"  {group}: {len(found)} distinct characters, {len(found - points - required)} not already covered")
        required |= found
    points |= required
    write_points(all_out, points)
    write_points(required_out, required)
    print(f"  total: {len(points)} code points, {len(required)} of them required")


def cmd_extract(ttc, family, out):
    collection = TTCollection(ttc, recalcTimestamp=False)
    for index, font in enumerate(collection.fonts):
        if font["name"].getDebugName(1) == family:
            font.save(out)
            print(f"  face {index} of {os.path.basename(ttc)} is '{family}'")
            return
    names = [f["name"].getDebugName(1) for f in collection.fonts]
    raise SystemExit(f"no face named '{family}' in {ttc}; faces: {names}")


def cmd_license(font_path, copyright_file, out):
    """The OFL stanza of a Debian copyright file, preceded by the notice from the font's name table."""
    notice = TTFont(font_path, lazy=True)["name"].getDebugName(0)
    lines = read_text(copyright_file).splitlines()
    start = next(i for i, l in enumerate(lines) if l == "License: SIL-1.1" and i > 0 and lines[i - 1] == "")
    body = []
    for line in lines[start + 1:]:
        if line and not line.startswith(" "):
            break
        body.append("" if line.strip() == "." else line[1:])
    with open(out, "w", encoding="utf-8") as f:
        f.write(f"{notice}\n\n" + "\n".join(body).strip("\n") + "\n")
    print(f"  licence: SIL Open Font License 1.1 with the notice '{notice}'")


def cmd_report(font_path, required):
    font = TTFont(font_path, lazy=True)
    cmap = font.getBestCmap()
    missing = [p for p in (int(l, 16) for l in read_text(required).split()) if p not in cmap]
    size = os.path.getsize(font_path)
    print(f"  {font_path}: {size:,} bytes, {font['maxp'].numGlyphs} glyphs, {len(cmap)} code points")
    if missing:
        listed = " ".join(f"U+{p:04X} {chr(p)}" for p in missing)
        raise SystemExit(f"the source face has no glyph for {len(missing)} required characters: {listed}")


def main(argv):
    commands = {"chars": cmd_chars, "extract": cmd_extract, "license": cmd_license, "report": cmd_report}
    if len(argv) < 2 or argv[1] not in commands:
        raise SystemExit(__doc__)
    commands[argv[1]](*argv[2:])


if __name__ == "__main__":
    main(sys.argv)
