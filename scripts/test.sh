#!/usr/bin/env bash
# Runs every test: installs what the window tests need (Xvfb, Mesa), restores, builds and tests under a virtual
# display; then checks the shipped content and lets the bot play every authored level from the splash screen (checking
# the level pill and the stored progress as it goes) and a hundred random ones, then the same in German, French and
# Spanish; last it publishes the three builds and checks them as their systems' players and packagers would.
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
random_sweep "$(date +%s)" 99

# Endless quarries: a hundred on a fixed seed and a hundred from the clock, each served only after the level checks,
# at least 99 won on each; every report names its quarry's code, and a code played alone gives the same layout.
endless_sweep() { # seed, least wins
  local seed=$1 least=$2
  echo "== the bot plays 100 endless quarries (seed $seed)"
  game --headless --autoplay --endless 100 --seed "$seed" --report "$scratch/endless-$seed.json" | tee "$scratch/endless-$seed.txt"
  local won
  won=$(sed -n 's/^autoplay: won \([0-9]*\) of 100 levels$/\1/p' "$scratch/endless-$seed.txt")
  [ "${won:-0}" -ge "$least" ] || { echo "the bot won ${won:-0} of 100 endless quarries with seed $seed; at least $least are needed. To see it: bash scripts/play.sh --autoplay --endless 100 --seed $seed"; exit 1; }
  python3 - "$scratch/endless-$seed.json" > "$scratch/endless-$seed.codes" <<'CHECK'
import json, sys
quarries = json.load(open(sys.argv[1]))
for n, q in enumerate(quarries, start=1):
    if not q.get("quarry") or not q.get("layoutHash") or q["levelLabel"] != q["quarry"]:
        sys.exit(f"endless quarry {n}: the report names no code and layout hash, or its pill does not show the code: {q.get('quarry')!r} {q.get('layoutHash')!r} {q['levelLabel']!r}")
if len({q["layoutHash"] for q in quarries}) < 95:
    sys.exit(f"only {len({q['layoutHash'] for q in quarries})} of {len(quarries)} endless quarries differ")
# Three codes to replay: the first, one from the middle and the last.
for q in (quarries[0], quarries[len(quarries) // 2], quarries[-1]):
    print(q["quarry"], q["layoutHash"])
CHECK
  while read -r code hash; do
    game --headless --autoplay --quarry "$(echo "$code" | tr 'A-Z' 'a-z')" --report "$scratch/quarry-$code.json" > /dev/null
    python3 - "$scratch/quarry-$code.json" "$code" "$hash" <<'CHECK'
import json, sys
q = json.load(open(sys.argv[1]))[0]
if (q["quarry"], q["layoutHash"]) != (sys.argv[2], sys.argv[3]):
    sys.exit("--quarry %s played %s with layout %s, not %s" % (sys.argv[2], q["quarry"], q["layoutHash"], sys.argv[3]))
CHECK
  done < "$scratch/endless-$seed.codes"
}
# As in the random phase, the clock's seed finds what the fixed one does not.
endless_sweep 24 99
endless_sweep "$(date +%s)" 99
# A mistyped code is one line and exit 2, never another quarry.
set +e
game --headless --quarry 222Y5JWD 2> "$scratch/mistyped.txt"
status=$?
set -e
[ "$status" = 2 ] && [ "$(wc -l < "$scratch/mistyped.txt")" = 1 ] && grep -q "mistyped" "$scratch/mistyped.txt" || { echo "a mistyped quarry code was not refused with one line and exit 2:"; cat "$scratch/mistyped.txt"; exit 1; }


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

echo "== the released builds: every archive with its papers and its checksum, the Windows program windowed with its icon, the macOS bundle as macOS expects it"
bash scripts/publish.sh
version=$(dotnet msbuild src/Desktop/Desktop.csproj -getProperty:Version)
(cd dist && sha256sum --quiet -c SHA256SUMS) || { echo "an archive does not match dist/SHA256SUMS"; exit 1; }
for rid in linux-x64 win-x64 osx-arm64; do
  archive=$(ls "dist/glyph-quarry-$version-$rid".*)
  listing=$( [ "${archive##*.}" = zip ] && unzip -Z1 "$archive" || tar -tzf "$archive")
  for paper in README.txt LICENSE.txt THIRD-PARTY-NOTICES.txt; do
    grep -qx "glyph-quarry-$version-$rid/$paper" <<< "$listing" || { echo "$archive holds no $paper"; exit 1; }
  done
  notices="dist/glyph-quarry-$version-$rid/THIRD-PARTY-NOTICES.txt"
  for library in "raylib 5.5" "Raylib-cs" "Jitter2" ".NET runtime" "Permission is hereby granted" "This notice may not be removed"; do
    grep -q "$library" "$notices" || { echo "$notices does not carry the notice of $library"; exit 1; }
  done
  grep -q "MIT License" "dist/glyph-quarry-$version-$rid/LICENSE.txt" || { echo "the $rid build's LICENSE.txt is not the game's licence"; exit 1; }
  # What players never need stays out: API documentation, the runtime's debugger and dump files, unused collectors.
  if grep -E '\.xml$|(^|/)(lib)?(createdump|mscordbi|mscordaccore|clrgc|clrgcexp)(\.exe|\.dll|\.so|\.dylib)?$' <<< "$listing" | grep -v 'metainfo\.xml$'; then echo "$archive ships files players never need"; exit 1; fi
done
read -r _ subsystem _ icon < <(python3 scripts/packaging/binaries.py pe "dist/glyph-quarry-$version-win-x64/GlyphQuarry.exe")
[ "$subsystem" = 2 ] || { echo "GlyphQuarry.exe is a console program (subsystem $subsystem), not a windowed one (2)"; exit 1; }
[ "$icon" = yes ] || { echo "GlyphQuarry.exe carries no icon"; exit 1; }
app="dist/glyph-quarry-$version-osx-arm64/Glyph Quarry.app/Contents"
read -r macos _ < <(python3 scripts/packaging/binaries.py macos "$app/MacOS")
grep -q "<key>LSMinimumSystemVersion</key><string>$macos</string>" "$app/Info.plist" || { echo "the bundle does not claim macOS $macos, which its libraries need"; exit 1; }
[ -s "$app/Resources/glyph-quarry.icns" ] && [ -d "$app/Resources/Content" ] && [ ! -e "$app/MacOS/Content" ] || { echo "the bundle's icon and content are not in Contents/Resources"; exit 1; }
grep -q "macOS $macos or later" README.md || { echo "README.md does not say the macOS build needs macOS $macos"; exit 1; }

echo "== the released Linux build: native, played headless, in a window, its desktop entry and metainfo validated, installed and removed"
if ! command -v desktop-file-validate > /dev/null || ! command -v appstreamcli > /dev/null; then
  if [ "$(id -u)" = 0 ]; then SUDO=; else SUDO=sudo; fi
  $SUDO apt-get update -qq && $SUDO apt-get install -y -qq desktop-file-utils appstream > /dev/null
fi
released="$(pwd)/dist/glyph-quarry-$version-linux-x64"
# Native: one executable, no runtime or managed assemblies beside it.
[ -z "$(find "$released" -maxdepth 1 \( -name '*.dll' -o -name 'libcoreclr.so' -o -name '*.runtimeconfig.json' \))" ] || { echo "the released Linux build is not native"; exit 1; }
read -r glibc needer < <(python3 scripts/packaging/binaries.py glibc "$released")
grep -q "glibc $glibc or later" README.md || { echo "README.md does not say the Linux build needs glibc $glibc (as $needer does)"; exit 1; }
read -r own _ < <(python3 scripts/packaging/binaries.py glibc "$released/GlyphQuarry")
grep -q "asks for glibc $own or later" README.md || { echo "README.md does not say the game itself needs glibc $own"; exit 1; }
desktop-file-validate "$released/glyph-quarry.desktop"
appstreamcli validate --no-net "$released/org.glyphquarry.game.metainfo.xml"
[ "$("$released/GlyphQuarry" --version)" = "glyph-quarry $version" ] || { echo "the released build does not tell its version $version"; exit 1; }
# From another folder and with no .NET to be found: the build carries what it runs on, and plays a level to its end.
(cd "$scratch" && env DOTNET_ROOT=/nonexistent PATH=/usr/bin:/bin "$released/GlyphQuarry" --headless --frames 400 --data-dir "$scratch/released" | tee "$scratch/released.txt")
grep -q "^ran 400 frames" "$scratch/released.txt" || { echo "the released build did not run headless"; exit 1; }
(cd "$scratch" && env DOTNET_ROOT=/nonexistent PATH=/usr/bin:/bin "$released/GlyphQuarry" --headless --autoplay --levels 1-1 --data-dir "$scratch/released-level" | tee "$scratch/released-level.txt")
grep -q "^autoplay: won 1 of 1 levels" "$scratch/released-level.txt" || { echo "the released build did not play a level to its end"; exit 1; }
# A first launch (a fresh data folder) in a window: it tells how long the splash took to show.
(cd "$scratch" && xvfb-run -a -s "-screen 0 1280x1024x24" "$released/GlyphQuarry" --frames 1 --verbose --data-dir "$scratch/released-window" --screenshot "$scratch/released.png" | grep "first frame")
[ -s "$scratch/released.png" ] || { echo "the released build drew no window"; exit 1; }
# A window library that cannot load is one line and exit 3, never a stack trace.
cp -a "$released" "$scratch/broken" && : > "$scratch/broken/libraylib.so"
set +e; xvfb-run -a -s "-screen 0 1280x1024x24" "$scratch/broken/GlyphQuarry" --frames 1 --data-dir "$scratch/broken-data" 2> "$scratch/broken.txt"; code=$?; set -e
[ "$code" = 3 ] && [ "$(wc -l < "$scratch/broken.txt")" = 1 ] && grep -q "cannot load libraylib.so" "$scratch/broken.txt" || { echo "a window library that cannot load gave exit $code and:"; cat "$scratch/broken.txt"; exit 1; }
# Installed and removed twice: with desktop-file-utils (a stand-in that writes its cache as the real one does,
# where the machine has none) and without it (a PATH that lacks it), as on most desktops and on bare machines.
with_tools="$scratch/tools-with" without_tools="$scratch/tools-without"
mkdir -p "$with_tools" "$without_tools"
if ! command -v update-desktop-database > /dev/null; then
  printf '#!/bin/sh\nfor d; do case "$d" in -*) ;; *) : > "$d/mimeinfo.cache" ;; esac; done\n' > "$with_tools/update-desktop-database"
  chmod +x "$with_tools/update-desktop-database"
fi
for tool in bash dirname rm mkdir cp ln install sed find; do ln -s "$(command -v "$tool")" "$without_tools/$tool"; done
for tools in with without; do
  home="$scratch/home-$tools"
  path=$([ "$tools" = with ] && echo "$with_tools:$PATH" || echo "$without_tools")
  env HOME="$home" XDG_DATA_HOME= PREFIX= PATH="$path" bash "$released/install.sh" > /dev/null
  [ "$("$home/.local/bin/glyph-quarry" --version)" = "glyph-quarry $version" ] || { echo "the installed command does not start the game ($tools desktop-file-utils)"; exit 1; }
  grep -q "^Exec=\"$home/.local/lib/glyph-quarry/GlyphQuarry\"$" "$home/.local/share/applications/glyph-quarry.desktop" || { echo "the installed desktop entry does not start the game ($tools desktop-file-utils)"; exit 1; }
  desktop-file-validate "$home/.local/share/applications/glyph-quarry.desktop"
  env HOME="$home" XDG_DATA_HOME= PREFIX= PATH="$path" bash "$home/.local/lib/glyph-quarry/uninstall.sh" > /dev/null
  # The desktop's own caches are the system's, not ours; but none may still name the game.
  left=$(find "$home" \( -type f -o -type l \) ! -name mimeinfo.cache ! -name icon-theme.cache)
  [ -z "$left" ] || { echo "uninstalling left files behind ($tools desktop-file-utils):"; echo "$left"; exit 1; }
  ! grep -rqs glyph-quarry --include=mimeinfo.cache --include=icon-theme.cache "$home" || { echo "a desktop cache still names the game after uninstalling ($tools desktop-file-utils)"; exit 1; }
done
