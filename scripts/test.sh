#!/usr/bin/env bash
# Runs every test: installs what the window tests need (Xvfb, Mesa), restores, builds and tests under a virtual
# display; then checks the shipped content and lets the bot play every authored level and a hundred random ones.
set -euo pipefail
cd "$(dirname "$0")/.."

# The authored levels, as the build list holds them (the level tool writes it): the build indices of the first and
# the last level scene, and how many there are. The bot plays them all and must win every one.
read -r first_level last_level level_count < <(python3 -c '
import json, os
scenes = json.load(open("src/Game/Content/build.json"))["scenes"]
levels = [i for i, s in enumerate(scenes) if os.path.basename(s).startswith("Level")]
print(levels[0], levels[-1], len(levels))')
level_range="$first_level-$last_level"
bash scripts/desktop-libraries.sh --virtual-display
dotnet restore GlyphQuarry.sln
dotnet build GlyphQuarry.sln --no-restore -c Release
xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" dotnet test GlyphQuarry.sln --no-build -c Release --blame-hang-timeout 10m "$@"

game() { dotnet run --project src/Desktop -c Release --no-build -- "$@"; }
scratch=$(mktemp -d)
trap 'rm -rf "$scratch"' EXIT

echo "== content"
python3 tools/levels/generate.py --check
game --validate

echo "== the bot plays the $level_count authored levels"
game --headless --autoplay --levels "$level_range" --data-dir "$scratch/levels" --report "$scratch/levels.json" | tee "$scratch/levels.txt"
grep -q "won $level_count of $level_count levels" "$scratch/levels.txt" || { echo "the bot did not win every authored level"; exit 1; }

seed=$(date +%s)
echo "== the bot plays 100 levels of the random phase (seed $seed)"
game --headless --autoplay --random 100 --seed "$seed" --data-dir "$scratch/random" --report "$scratch/random.json" | tee "$scratch/random.txt"
won=$(sed -n 's/^autoplay: won \([0-9]*\) of 100 levels$/\1/p' "$scratch/random.txt")
[ "${won:-0}" -ge 95 ] || { echo "the bot won ${won:-0} of 100 random levels (seed $seed); at least 95 are needed"; exit 1; }
