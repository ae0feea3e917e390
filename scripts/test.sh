#!/usr/bin/env bash
# Runs every test: installs what the window tests need (Xvfb, Mesa), restores, builds and tests under a virtual
# display; then checks the shipped content and lets the bot play every authored level from the splash screen (checking
# the level pill and the stored progress as it goes) and a hundred random ones; then the same in German, French and
# Spanish.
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
python3 tools/words/generate.py --check
game --validate

echo "== the bot plays the $level_count authored levels from the splash screen, as a player would"
game --headless --autoplay --levels "0-$last_level" --data-dir "$scratch/levels" --report "$scratch/levels.json" | tee "$scratch/levels.txt"
grep -q "won $level_count of $level_count levels" "$scratch/levels.txt" || { echo "the bot did not win every authored level"; exit 1; }
# Each level in turn, its pill naming it, the progress counting each win, and random levels on after the last.
python3 - "$scratch/levels.json" "$level_count" <<'CHECK'
import json, sys
levels, count = json.load(open(sys.argv[1])), int(sys.argv[2])
faults = []
for n, level in enumerate(levels, start=1):
    want = (f"Level{n:02d}", "won", f"Level  {n}", str(n))
    got = (level["scene"], level["outcome"], level["levelLabel"], level["settings"].get("CurrentLevel"))
    if got != want:
        faults.append(f"level {n}: scene, outcome, label, progress {got}, expected {want}")
if len(levels) != count:
    faults.append(f"{len(levels)} levels were played, not {count}")
elif levels[-1]["settings"].get("RandomLevelsActive") != "1":
    faults.append("winning the last authored level did not switch the random levels on")
for fault in faults:
    print(fault)
sys.exit(1 if faults else 0)
CHECK

# The random phase: fixed seeds, so that a failure reproduces, must win at least 99 of 100 levels each; then one seed
# from the clock, which finds what the fixed ones do not and prints the command that replays a failure.
random_sweep() { # seed, least wins
  local seed=$1 least=$2
  echo "== the bot plays 100 levels of the random phase (seed $seed)"
  game --headless --autoplay --random 100 --seed "$seed" --data-dir "$scratch/random-$seed" --report "$scratch/random-$seed.json" | tee "$scratch/random-$seed.txt"
  local won
  won=$(sed -n 's/^autoplay: won \([0-9]*\) of 100 levels$/\1/p' "$scratch/random-$seed.txt")
  [ "${won:-0}" -ge "$least" ] || { echo "the bot won ${won:-0} of 100 random levels with seed $seed; at least $least are needed. To see it: bash scripts/play.sh --autoplay --random 100 --seed $seed"; exit 1; }
  # The random phase numbers its levels on from the authored ones, one more per win.
  python3 - "$scratch/random-$seed.json" "$level_count" <<'CHECK'
import json, sys
wins, first = 0, int(sys.argv[2]) + 1
for n, level in enumerate(json.load(open(sys.argv[1])), start=1):
    if level["levelLabel"] != f"Level  {first + wins}":
        sys.exit(f"random level {n} ({level['scene']}) is labelled {level['levelLabel']!r}, expected 'Level  {first + wins}'")
    wins += level["outcome"] == "won"
CHECK
}
random_sweep 1 99
random_sweep 20261224 99
random_sweep "$(date +%s)" 97

# The other languages: their first three levels play words of their own, the random ones their own catalogue's.
for language in de fr es; do
  echo "== in '$language' the bot plays the $level_count authored levels and 100 random ones"
  game --headless --autoplay --language "$language" --levels "0-$last_level" --data-dir "$scratch/levels-$language" | tee "$scratch/levels-$language.txt"
  grep -q "won $level_count of $level_count levels" "$scratch/levels-$language.txt" || { echo "in '$language' the bot did not win every authored level"; exit 1; }
  game --headless --autoplay --language "$language" --random 100 --seed 1 --data-dir "$scratch/random-$language" --report "$scratch/random-$language.json" | tee "$scratch/random-$language.txt"
  won=$(sed -n 's/^autoplay: won \([0-9]*\) of 100 levels$/\1/p' "$scratch/random-$language.txt")
  [ "${won:-0}" -ge 99 ] || { echo "in '$language' the bot won ${won:-0} of 100 random levels; at least 99 are needed. To see it: bash scripts/play.sh --autoplay --language $language --random 100 --seed 1"; exit 1; }
  # Their words come from the language's own catalogue.
  python3 - "$scratch/random-$language.json" "src/Game/Content/Resources/Word Pooling $language.json" <<'CHECK'
import json, sys
catalogue = json.loads("\n".join(l for l in open(sys.argv[2], encoding="utf-8") if not l.lstrip().startswith("//")))
words = {w["fullWord"] for w in catalogue["words"]}
strays = [level["word"] for level in json.load(open(sys.argv[1], encoding="utf-8")) if level["word"] not in words]
sys.exit(f"words not in {sys.argv[2]}: {strays}" if strays else 0)
CHECK
done

echo "== the released Linux build: published self-contained, played headless, in a window, installed and removed"
bash scripts/publish.sh linux-x64
version=$(dotnet msbuild src/Desktop/Desktop.csproj -getProperty:Version)
released="$(pwd)/dist/glyph-quarry-$version-linux-x64"
grep -q '"includedFrameworks"' "$released/GlyphQuarry.runtimeconfig.json" || { echo "the released build is not self-contained"; exit 1; }
[ "$("$released/GlyphQuarry" --version)" = "glyph-quarry $version" ] || { echo "the released build does not tell its version $version"; exit 1; }
# From another folder and with no .NET to be found: the build carries its own runtime and content.
(cd "$scratch" && env DOTNET_ROOT=/nonexistent PATH=/usr/bin:/bin "$released/GlyphQuarry" --headless --frames 400 --data-dir "$scratch/released" | tee "$scratch/released.txt")
grep -q "^ran 400 frames" "$scratch/released.txt" || { echo "the released build did not run headless"; exit 1; }
# A first launch (a fresh data folder) in a window: it tells how long the splash took to show.
(cd "$scratch" && xvfb-run -a -s "-screen 0 1280x1024x24" "$released/GlyphQuarry" --frames 1 --verbose --data-dir "$scratch/released-window" --screenshot "$scratch/released.png" | grep "first frame")
[ -s "$scratch/released.png" ] || { echo "the released build drew no window"; exit 1; }
env HOME="$scratch/home" XDG_DATA_HOME= PREFIX= bash "$released/install.sh"
[ "$("$scratch/home/.local/bin/glyph-quarry" --version)" = "glyph-quarry $version" ] || { echo "the installed command does not start the game"; exit 1; }
grep -q "^Exec=\"$scratch/home/.local/lib/glyph-quarry/GlyphQuarry\"$" "$scratch/home/.local/share/applications/glyph-quarry.desktop" || { echo "the installed desktop entry does not start the game"; exit 1; }
env HOME="$scratch/home" XDG_DATA_HOME= PREFIX= bash "$scratch/home/.local/lib/glyph-quarry/uninstall.sh"
[ -z "$(find "$scratch/home" -type f -o -type l)" ] || { echo "uninstalling left files behind:"; find "$scratch/home" -type f -o -type l; exit 1; }
