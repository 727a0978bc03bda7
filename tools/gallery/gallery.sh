#!/usr/bin/env bash
# Saves a gallery of the game's look: one picture of each screen a player meets, taken from a real
# window on a virtual screen, so a change to the look can be seen all at once.
#
#   tools/gallery/gallery.sh OUTDIR [--lang CODE] [NAME...]
#
# Pictures (540 x 960 unless named otherwise) go to OUTDIR/<lang>-<name>.png: the title card, a cut
# held across each fruit and the blade's sweep after it, a full mixer, the clear with its confetti,
# its card, game over, the shop on each tab and its roulette, every play mode mid-play, and the title
# and play at 1280 x 720. NAMEs pick groups (title cuts clear gameover shop modes wide); default all.
# GALLERY_JOBS=N runs N groups at a time (default 3).
#
# Needs Xvfb, xdotool and ImageMagick (Debian's xvfb, xdotool, imagemagick) and the window driver
# named by PLAY_WINDOW (default /work/shared/tools/play-window). Builds the Release game first.
set -euo pipefail

repo=$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)
play_window=${PLAY_WINDOW:-/work/shared/tools/play-window}
jobs=${GALLERY_JOBS:-3}
[ $# -ge 1 ] || { sed -n '5,5p' "$0" >&2; exit 2; }
mkdir -p "$1"
out=$(cd "$1" && pwd)
shift
lang=us
if [ "${1:-}" = --lang ]; then lang=${2:?--lang needs a code}; shift 2; fi
[ -x "$play_window" ] || { echo "gallery.sh: no window driver at $play_window (set PLAY_WINDOW)" >&2; exit 2; }
for tool in Xvfb xdotool convert; do command -v "$tool" >/dev/null || { echo "gallery.sh: $tool is missing" >&2; exit 2; }; done

readonly SEED=20260102 ADS="fill=1,latency=0.2,interstitial=2,rewarded=2"
# Stages 1 to 5 cleared (one of each fruit) and coins for the shop.
readonly PREFS='{"version":1,"int":{"is_clear_1":1,"is_clear_2":1,"is_clear_3":1,"is_clear_4":1,"is_clear_5":1,"has_coin":3000},"float":{},"string":{}}'

readonly NEW_PLAYER='{"version":1,"int":{},"float":{},"string":{}}'

pw() { "$play_window" "$@"; }
pause() { sleep "$1"; }
key() { pw key "$@" >/dev/null; }
click() { pw click "$1" "$2" >/dev/null; }
cut() { pw drag "$1" "$2" "$3" "$4" 12 >/dev/null; }
shot() { pw shot "$out/$lang-$1.png" >/dev/null; echo "$lang-$1.png"; }
# Presses at X1,Y1 and drags to X2,Y2 without letting go; `release` ends it.
hold() {
  . "$PLAYWIN_STATE"; export DISPLAY
  eval "$(xdotool getwindowgeometry --shell "$(xdotool search --pid "$GAME_PID" | tail -n 1)")"
  xdotool mousemove $((X + $1)) $((Y + $2)); sleep 0.05; xdotool mousedown 1; sleep 0.05
  local i; for i in $(seq 1 12); do xdotool mousemove $((X + $1 + ($3 - $1) * i / 12)) $((Y + $2 + ($4 - $2) * i / 12)); sleep 0.02; done
  sleep 0.3
}
release() { xdotool mouseup 1; }

# Starts the game in a data folder of its own and waits for its title card: past the plain splash
# (a picture of little contrast), then a moment for the card to settle; at most 30 s on a busy machine.
start() {
  local data probe i; data=$(mktemp -d); probe=$(mktemp --suffix .png)
  printf '%s\n' "${PLAYER:-$PREFS}" >"$data/prefs.json"
  pw start --data-dir "$data" --seed "$SEED" --size "${SIZE:-540x960}" --lang "$lang" --ads "$ADS" "$@" >/dev/null
  pause 3
  for i in $(seq 1 27); do
    pw shot "$probe" >/dev/null 2>&1 &&
      [ "$(convert "$probe" -colorspace gray -format '%[fx:standard_deviation > 0.12]' info:)" = 1 ] && break
    pause 1
  done
  rm -f "$probe"
  pause 1.5
}
stop() { pw stop >/dev/null; }
title_play() { key Return; pause 2.5; }

# --- the groups -------------------------------------------------------------------------------

group_title() { start; shot title; stop; }

# Each fruit's first stage, a line held across it, then the blade's sweep just after the release.
readonly CUTS=("1 strawberry 60 385 400 385" "2 orange 60 372 400 372" "3 dragon 60 330 400 330"
  "4 pineapple 30 356 330 356" "5 watermelon 40 255 190 255")
group_cuts() {
  local c stage fruit
  for c in "${CUTS[@]}"; do
    set -- $c; stage=$1; fruit=$2; shift 2
    start --stage "$stage"; title_play
    hold "$@"; shot "cut-$fruit"; release; pause 0.05; shot "sweep-$fruit"
    stop
  done
}

# Stage 1 cleared in one cut: the full mixer, the confetti as it bursts, the coins flying to the card, the card.
group_clear() {
  start --stage 1; title_play
  cut 120 385 420 385; pause 2; shot mixer-full
  pause 1.2; shot clear-confetti
  pause 0.7; shot clear-coins
  pause 3; shot clear-card
  stop
}

# Stage 5 lost: two melons, then slices off the tray's that stay on it.
group_gameover() {
  start --stage 5; title_play
  cut 40 255 190 255; pause 0.7; cut 345 274 500 274; pause 0.7
  local y; for y in 326 333 340 347 354 361 368 375; do cut 215 "$y" 325 "$y"; pause 0.7; done
  pause 2.5; shot gameover-dim
  pause 3; shot gameover
  stop
}

readonly SKIN_BUTTON="86 86" TAB_BLADE="131 128" TAB_LINE="270 128" TAB_COLOUR="408 128"
group_shop() {
  start --stage 1; title_play
  click $SKIN_BUTTON; pause 1.5; shot shop-blade
  click $TAB_LINE; pause 1; shot shop-line
  click $TAB_COLOUR; pause 1; shot shop-colour
  click $TAB_BLADE; pause 1; key Return; pause 1; shot shop-roulette
  pause 3; shot shop-bought
  stop
}

# Each play mode's first stage for a new player, after its first cut (where the replay fixtures cut it).
readonly MODES=("pazzle 120 385 420 385" "default 150 330 390 330" "mixcolor 80 320 460 320" "colorlayer 60 394 230 394"
  "cook 60 290 480 290" "iron 100 370 260 370" "handcut 250 300 400 300" "withoutedge 80 264 460 264")
group_modes() {
  local m mode
  for m in "${MODES[@]}"; do
    set -- $m; mode=$1; shift
    PLAYER=$NEW_PLAYER start --mode "$mode"; title_play
    cut "$@"; pause 1.2; shot "mode-$mode"
    stop
  done
}

group_wide() {
  SIZE=1280x720 start --stage 1; shot wide-title
  title_play; shot wide-play
  SIZE=1280x720 cut 440 290 840 290; pause 3.2; shot wide-clear
  stop
}

# --- running ----------------------------------------------------------------------------------

all=(title cuts clear gameover shop modes wide)
names=("$@")
[ ${#names[@]} -gt 0 ] || names=("${all[@]}")
for n in "${names[@]}"; do declare -F "group_$n" >/dev/null || { echo "gallery.sh: no group $n (groups: ${all[*]})" >&2; exit 2; }; done
cd "$repo"
dotnet build -c Release src/Zorvadrift -nologo -v quiet >/dev/null
running=0
for n in "${names[@]}"; do
  ( export PLAYWIN_STATE; PLAYWIN_STATE=$(mktemp -u); "group_$n" || { echo "gallery.sh: group $n failed" >&2; [ -f "$PLAYWIN_STATE" ] && stop; exit 1; } ) &
  running=$((running + 1))
  if [ "$running" -ge "$jobs" ]; then wait -n || true; running=$((running - 1)); fi
done
wait
echo "gallery in $out"
