#!/usr/bin/python3
"""Shows pictures as players with protanopia and deuteranopia see them.

Each picture is taken to linear RGB, multiplied by the full-severity matrix of Machado, Oliveira
and Fernandes (2009) for the missing cone, and taken back to sRGB. With --sheet, the pictures go
side by side in one sheet: a row per picture, as seen normally, with deuteranopia and with
protanopia, each at half size.

    /usr/bin/python3 tools/colourblind/simulate.py --sheet docs/reaction-colour-blind.png docs/reaction-red.png docs/reaction-green.png

Needs numpy and Pillow (Debian: python3-numpy, python3-pil).
"""

import os
import sys

import numpy as np
from PIL import Image

MATRICES = {
    "deuteranopia": np.array([[0.367322, 0.860646, -0.227968],
                              [0.280085, 0.672501, 0.047413],
                              [-0.011820, 0.042940, 0.968881]]),
    "protanopia": np.array([[0.152286, 1.052583, -0.204868],
                            [0.114503, 0.786281, 0.099216],
                            [-0.003882, -0.048116, 1.051998]]),
}


def to_linear(c):
    return np.where(c <= 0.04045, c / 12.92, ((c + 0.055) / 1.055) ** 2.4)


def to_srgb(c):
    c = np.clip(c, 0.0, 1.0)
    return np.where(c <= 0.0031308, c * 12.92, 1.055 * c ** (1 / 2.4) - 0.055)


def simulate(image, kind):
    rgb = np.asarray(image.convert("RGB"), dtype=np.float64) / 255.0
    seen = to_srgb(to_linear(rgb) @ MATRICES[kind].T)
    return Image.fromarray(np.round(seen * 255).astype(np.uint8))


def main(args):
    if len(args) >= 3 and args[0] == "--sheet":
        out, pictures = args[1], [Image.open(p).convert("RGB") for p in args[2:]]
        w, h = pictures[0].width // 2, pictures[0].height // 2
        sheet = Image.new("RGB", (3 * w, len(pictures) * h), "white")
        for row, picture in enumerate(pictures):
            for column, seen in enumerate([picture, simulate(picture, "deuteranopia"), simulate(picture, "protanopia")]):
                sheet.paste(seen.resize((w, h), Image.LANCZOS), (column * w, row * h))
        sheet.save(out)
        return 0

    if not args:
        print(__doc__)
        return 2

    for path in args:
        stem, ext = os.path.splitext(path)
        for kind in MATRICES:
            simulate(Image.open(path), kind).save(f"{stem}-{kind}{ext}")
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
