#!/usr/bin/env bash
# Runs every test: installs what the window tests need (Xvfb, Mesa), restores, builds and tests under a virtual
# display; then checks the shipped content and lets the bot play every authored level and a hundred random ones.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/desktop-libraries.sh --virtual-display
dotnet restore GlyphQuarry.sln
dotnet build GlyphQuarry.sln --no-restore -c Release
xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" dotnet test GlyphQuarry.sln --no-build -c Release --blame-hang-timeout 10m "$@"

game() { dotnet run --project src/Desktop -c Release --no-build -- "$@"; }
scratch=$(mktemp -d)
trap 'rm -rf "$scratch"' EXIT

echo "== content"
game --validate

echo "== the bot plays the fifteen authored levels"
game --headless --autoplay --levels 1-15 --data-dir "$scratch/levels" --report "$scratch/levels.json" | tee "$scratch/levels.txt"
grep -q "won 15 of 15 levels" "$scratch/levels.txt" || { echo "the bot did not win every authored level"; exit 1; }

seed=$(date +%s)
echo "== the bot plays 100 levels of the random phase (seed $seed)"
game --headless --autoplay --random 100 --seed "$seed" --data-dir "$scratch/random" --report "$scratch/random.json" | tee "$scratch/random.txt"
won=$(sed -n 's/^autoplay: won \([0-9]*\) of 100 levels$/\1/p' "$scratch/random.txt")
[ "${won:-0}" -ge 95 ] || { echo "the bot won ${won:-0} of 100 random levels (seed $seed); at least 95 are needed"; exit 1; }
