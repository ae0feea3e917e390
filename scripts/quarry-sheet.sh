#!/usr/bin/env bash
# The contact sheet of the first 24 endless quarries of one run seed, each as a player first sees it in a 540 x 1170
# window: bash scripts/quarry-sheet.sh [SEED (default 24)] [OUT (default docs/endless-quarries.png)]
# Needs a Release build, Xvfb and python3 with PIL.
set -euo pipefail
cd "$(dirname "$0")/.."
seed=${1:-24}; out=${2:-docs/endless-quarries.png}
scratch=$(mktemp -d); trap 'rm -rf "$scratch"' EXIT
game() { dotnet run --project src/Desktop -c Release --no-build -- "$@"; }
# The run's codes, as the bot meets them on that seed.
game --headless --autoplay --endless 24 --seed "$seed" --report "$scratch/run.json" > /dev/null
python3 -c 'import json, sys; [print(q["quarryNumber"], q["quarry"]) for q in json.load(open(sys.argv[1]))]' "$scratch/run.json" > "$scratch/codes"
while read -r number code; do
  xvfb-run -a -s "-screen 0 1280x1300x24" dotnet src/Desktop/bin/Release/net10.0/GlyphQuarry.dll --quarry "$code" --frames 90 --size 540x1170 \
    --data-dir "$scratch/data-$number" --screenshot "$scratch/$(printf %03d "$number")_$code.png" > /dev/null
done < "$scratch/codes"
/usr/bin/python3 - "$scratch" "$out" <<'PY'
import glob, os, sys
from PIL import Image, ImageDraw
folder, out = sys.argv[1], sys.argv[2]
shots = sorted(glob.glob(os.path.join(folder, "*.png")))
cols, tw, th = 8, 180, 390
sheet = Image.new("RGB", (cols * tw, ((len(shots) + cols - 1) // cols) * (th + 22)), "black")
d = ImageDraw.Draw(sheet)
for i, p in enumerate(shots):
    number, code = os.path.basename(p)[:-4].split("_")
    x, y = (i % cols) * tw, (i // cols) * (th + 22)
    sheet.paste(Image.open(p).convert("RGB").resize((tw, th)), (x, y + 22))
    d.text((x + 4, y + 5), f"{int(number)}  {code}", fill="yellow")
sheet.save(out)
print(out)
PY
