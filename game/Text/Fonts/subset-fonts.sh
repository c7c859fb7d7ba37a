#!/bin/sh
# Makes the carried fonts from the Noto families, keeping only the glyphs the string tables use, so the game
# carries a few hundred kilobytes instead of tens of megabytes. Run it after changing a table:
#   apt-get install fonts-noto-core fonts-noto-cjk fonttools   (or: pip install fonttools)
#   game/Text/Fonts/subset-fonts.sh
# The tests fail while a table holds a character no carried font has.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
tables="$here/../Tables"
latin=${NOTO_SANS:-/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf}
cjk=${NOTO_SANS_CJK:-/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# Printable ASCII for numbers and names filled in at run time; the pseudo-language's accented letters.
ascii=$(printf '%s' ' !"#$%&'"'"'()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[\]^_`abcdefghijklmnopqrstuvwxyz{|}~')
pseudo=$(sed -n 's/.*const string \(Lower\|Upper\) = "\(.*\)";/\2/p' "$here/../PseudoLanguage.cs" | tr -d '\n')

values() { sed -e '/^[[:space:]]*#/d' -e 's/^[^=]*= *//' "$@"; }

{ printf '%s%s' "$ascii" "$pseudo"; values "$tables"/*.txt; } > "$work/latin.txt"
subset() { # source, font number, text file, output
    pyftsubset "$1" --font-number="$2" --text-file="$3" --output-file="$4" \
        --layout-features='' --no-hinting --notdef-outline --name-IDs='*' --drop-tables+=DSIG,vhea,vmtx,VORG
}
subset "$latin" 0 "$work/latin.txt" "$here/NotoSans-Bold.subset.ttf"
for pair in ja:0:JP ko:1:KR zh-CN:2:SC; do
    code=${pair%%:*}; rest=${pair#*:}; number=${rest%%:*}; region=${rest#*:}
    { printf '%s' "$ascii"; values "$tables/$code.txt"; } > "$work/$code.txt"
    subset "$cjk" "$number" "$work/$code.txt" "$here/NotoSansCJK$region-Bold.subset.otf"
done
ls -l "$here"/*.subset.*
