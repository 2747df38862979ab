#!/usr/bin/env bash
# Rebuilds the game font: the simplified Chinese face of Noto Sans CJK Regular, cut down to the
# characters the game can show. Run it again whenever a shipped text gains new characters.
set -euo pipefail
cd "$(dirname "$0")/../.."

PYTHON="${PYTHON:-/usr/bin/python3}"
COLLECTION="${NOTO_CJK_COLLECTION:-/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc}"
COPYRIGHT=/usr/share/doc/fonts-noto-cjk/copyright
FAMILY="Noto Sans CJK SC"
OUT_DIR=assets/Resources/BuildResData/Resfont
OUT_FONT="$OUT_DIR/Chinese_fontpkg.otf"
OUT_LICENSE="$OUT_DIR/OFL.txt"
HELPER=tools/font/fontpkg.py

if [[ ! -f "$COLLECTION" || ! -f "$COPYRIGHT" ]] || ! "$PYTHON" -c 'import fontTools' 2>/dev/null; then
    if [[ $(id -u) -eq 0 ]]; then
        echo "Installing fonts-noto-cjk and python3-fonttools"
        apt-get install -y fonts-noto-cjk python3-fonttools
    else
        echo "Needs the Debian packages fonts-noto-cjk and python3-fonttools:" >&2
        echo "  sudo apt-get install -y fonts-noto-cjk python3-fonttools" >&2
        exit 1
    fi
fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$OUT_DIR"

echo "Collecting the characters to cover"
"$PYTHON" "$HELPER" chars . "$work/unicodes.txt" "$work/required.txt"

echo "Extracting the face"
"$PYTHON" "$HELPER" extract "$COLLECTION" "$FAMILY" "$work/face.otf"

# Layout features and hinting go: the engine lays out code points one by one and the renderer
# rasterises unhinted, so both would only add size. The names stay for the licence and copyright.
echo "Subsetting"
"$PYTHON" -m fontTools.subset "$work/face.otf" \
    --unicodes-file="$work/unicodes.txt" \
    --output-file="$OUT_FONT" \
    --layout-features='' \
    --name-IDs='*' \
    --name-languages='*' \
    --no-hinting \
    --notdef-outline \
    --drop-tables+=BASE,VORG,vhea,vmtx

echo "Writing the licence"
"$PYTHON" "$HELPER" license "$OUT_FONT" "$COPYRIGHT" "$OUT_LICENSE"

echo "Checking the result"
"$PYTHON" "$HELPER" report "$OUT_FONT" "$work/required.txt"

echo "Wrote $OUT_FONT and $OUT_LICENSE"
