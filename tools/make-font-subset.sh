#!/usr/bin/env bash
# Rebuilds the game's font: a subset of Noto Sans CJK SC Bold holding printable ASCII, Latin-1 and
# general punctuation, and every other character that the sources and shipped data under src/ use.
# Run it again whenever new Chinese words or symbols appear in the game; the font test fails until you do.
# Needs Debian's fonts-noto-cjk and fonttools (python3-fonttools), run with Debian's own python.
set -euo pipefail
cd "$(dirname "$0")/.."

source_font=${SOURCE_FONT:-/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc}
font_number=${FONT_NUMBER:-2} # the collection's Simplified Chinese face
out=src/ClawArena.Desktop/fonts/NotoSansCJKsc-Bold-subset.otf
python=/usr/bin/python3

chars=$(mktemp)
trap 'rm -f "$chars"' EXIT

# Every non-ASCII character in the game's sources and data files.
find src -type f \( -name '*.cs' -o -name '*.json' -o -name '*.txt' \) -not -path '*/bin/*' -not -path '*/obj/*' -print0 \
  | xargs -0 cat | grep -oP '[^\x00-\x7F]' | sort -u | tr -d '\n' > "$chars" || true

# Printable ASCII, Latin-1 punctuation and signs, general punctuation, the full-width forms' punctuation.
ranges="U+0020-007E,U+00A0-00BF,U+00D7,U+00F7,U+2010-2027,U+2030-203A,U+2190-2193,U+2212,U+3000-3003,U+300A-3011,U+FF01-FF0F,U+FF1A-FF20,U+FF5E,U+FFFD"

"$python" -m fontTools.subset "$source_font" \
  --font-number="$font_number" \
  --text-file="$chars" \
  --unicodes="$ranges" \
  --name-IDs='*' --name-languages='*' \
  --no-hinting --desubroutinize \
  --layout-features='' \
  --output-file="$out"

echo "wrote $out ($(stat -c %s "$out") bytes) with $(wc -m < "$chars") characters from src/"
