#!/usr/bin/env bash
# Records the replay fixtures: short runs played in a real window on a virtual screen as a person
# plays them, each from a data folder of its own with a fixed seed, window size, language and
# advertising network, so that a later change of the code can be checked against the digests
# they ended with (tests/Zorvadrift.Tests/Replay/ReplayFixtureTests.cs).
#
#   tools/record-replay-fixtures/record.sh OUTDIR [NAME...]
#
# Records every run (or the NAMEs given) to OUTDIR/NAME.jsonl, replays each headless at once and
# prints its digest. Fails when a run did not end where its script meant it to (a dialog that was
# not ready for a key, a layout that moved a button) or when its replay does not reach the recorded
# digest; the recordings of the runs that did are kept either way.
#
# Keys are pressed where the game has them (Return or Space press a dialog's main button, Esc
# pauses and closes, R retries); clicks only where it has none (the advertisement cards, the
# continue, skip and plus-cuts offers, the shop's tabs), at the window pixels of a 540 x 960 window.
#
# Needs Xvfb, xdotool, ImageMagick and python3 (Debian's xvfb, xdotool, imagemagick), and the
# window driver named by PLAY_WINDOW (default /work/shared/tools/play-window). RECORD_JOBS=N
# records N runs at a time (default 2); on a busy machine, 1. RECORD_SHOTS=FOLDER keeps a picture
# of the window at the moments the runs name, to see where a run went astray.
set -euo pipefail

repo=$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)
play_window=${PLAY_WINDOW:-/work/shared/tools/play-window}
jobs=${RECORD_JOBS:-2}
[ $# -ge 1 ] || { sed -n '6,7p' "$0" >&2; exit 2; }
mkdir -p "$1"
out=$(cd "$1" && pwd)
shift
[ -x "$play_window" ] || { echo "record.sh: no window driver at $play_window (set PLAY_WINDOW)" >&2; exit 2; }
for tool in Xvfb xdotool convert python3; do
  command -v "$tool" >/dev/null || { echo "record.sh: $tool is missing" >&2; exit 2; }
done

# Every run shares these; advertisements load at once, are always filled and run two seconds.
readonly SEED=20260102 SIZE=540x960 ADS="fill=1,latency=0.2,interstitial=2,rewarded=2"
# Stages 1 to 4 cleared, so that a normal run may start at stage 5, the first to offer the ten-times reward.
readonly PREFS_STAGE5='{"version":1,"int":{"is_clear_1":1,"is_clear_2":1,"is_clear_3":1,"is_clear_4":1},"float":{},"string":{}}'
# A new player with coins for a blade and a colour.
readonly PREFS_COINS='{"version":1,"int":{"has_coin":1000},"float":{},"string":{}}'

# --- the actions, as a person does them -------------------------------------------------------

pw() { "$play_window" "$@"; }
pause() { sleep "$1"; }
key() { pw key "$@" >/dev/null; }
click() { pw click "$1" "$2" >/dev/null; }
# A cut: press at X1,Y1, drag to X2,Y2, release.
cut() { pw drag "$1" "$2" "$3" "$4" 12 >/dev/null; }

# Starts the game for this run (after `prefs` if the run needs a player's data), waits for its title card.
start() {
  pw start --data-dir "$DATA" --seed "$SEED" --size "$SIZE" --lang en --ads "$ADS" --record "$FILE" "$@" >/dev/null
  pause 5
}

# A picture of the window, kept only when RECORD_SHOTS names a folder.
shot() { [ -z "${RECORD_SHOTS:-}" ] || pw shot "$RECORD_SHOTS/$RUN-$1.png" >/dev/null; }

# The title card's main button, Play; the stage's header slides in before the first cut.
title_play() { key Return; pause 2; }

# Seeds the run's data folder with a preference file (the recording carries it).
prefs() { printf '%s\n' "$1" >"$DATA/prefs.json"; }

# The rewarded or interstitial advertisement card's button (Collect, or Close once it may close).
readonly AD_BUTTON="270 748"
# Waits out an advertisement that has just been asked for, then presses its button.
watch_ad() { pause 7; click $AD_BUTTON; pause 2; }

# Stage 5: two melons hang at the sides, one rests on a tray on the middle rope, a bigger one hangs under the tray.
left_melon() { cut 40 255 190 255; }
# Low through the melon: after a loss the skip offer stands over its upper half.
right_melon() { cut 345 274 500 274; }
lower_melon() { cut 200 432 340 432; }
# Without the bigger melon the mixer cannot fill: the two side melons, then eight slices off the
# tray's melon, from the top down, most of whose pieces stay on the tray; the count-down after
# the last cut ends in the game-over dialog.
lose_stage5() {
  left_melon; pause 0.7
  right_melon; pause 0.7
  local y
  for y in 326 333 340 347 354 361 368 375; do cut 215 "$y" 325 "$y"; pause 0.7; done
  pause 5                                      # the count-down, then the dialog shows its continue offer for five seconds
}
# The game-over dialog's offers, while the continue offer counts down; the skip stands above the card.
readonly CONTINUE_BUTTON="270 608" SKIP_BUTTON="392 141"
# The header's skin button, the shop's tabs, the plus-cuts offer beside the cut count.
readonly SKIN_BUTTON="86 86" TAB_BLADE="131 128" TAB_LINE="270 128" TAB_COLOUR="408 128" FREE_COINS="270 800"
readonly PLUS_CUTS_BUTTON="428 165"

# --- the runs: each ends with the state its digest must show ----------------------------------

run_pazzle_clear_next() {
  start
  title_play
  cut 120 385 420 385; pause 6                 # across the strawberry: the mixer fills
  pause 30                                     # past the first half minute, so an interstitial is due
  key Return; pause 1                          # the clear card's Next
  watch_ad                                     # the interstitial, closed once it may be
  pause 1
  finish "stage 2, status Title"
}

run_pazzle_pause_retry() {
  start
  title_play
  key Escape; pause 2; shot paused              # pause
  key Escape; pause 1.5                        # and resume
  key r; pause 6; shot retried                 # retry: the stage again, straight into play
  cut 120 385 420 385; pause 8
  finish "stage 1, status Clear, cuts left 9"
}

run_pazzle_reward() {
  prefs "$PREFS_STAGE5"
  start --stage 5
  title_play
  cut 270 240 270 420; pause 0.8               # down through the tray's melon
  left_melon; pause 0.8
  lower_melon; pause 0.8
  right_melon; pause 7                         # the clear card offers ten times the coins
  key Return                                   # its main button: the rewarded advertisement
  watch_ad                                     # watched to the end, then Collect
  key Return; pause 3                          # No thanks leads on, with no interstitial after a reward
  finish "stage 6, status Title, cuts left 10, fill 0.0000, coins 260"
}

run_pazzle_plus_cuts() {
  prefs "$PREFS_STAGE5"
  start --stage 5
  title_play
  left_melon; pause 0.7
  right_melon; pause 0.7
  local y
  for y in 326 336 346 356 366; do cut 215 "$y" 325 "$y"; pause 0.7; done
  pause 1                                      # three cuts left: the plus-cuts offer shows
  click $PLUS_CUTS_BUTTON
  watch_ad
  lower_melon; pause 8                         # with five more cuts, the bigger melon fills the mixer
  finish "stage 5, status Clear, cuts left 7"
}

run_pazzle_continue() {
  prefs "$PREFS_STAGE5"
  start --stage 5
  title_play
  lose_stage5
  click $CONTINUE_BUTTON                       # continue with all cuts back, for a rewarded advertisement
  watch_ad
  lower_melon; pause 8                         # the pieces stayed where they were: now the mixer fills
  finish "stage 5, status Clear, cuts left 9"
}

run_pazzle_skip() {
  prefs "$PREFS_STAGE5"
  start --stage 5
  title_play
  lose_stage5
  key Return; pause 6                          # the game-over dialog's main button: Retry, straight into play
  shot retried
  lose_stage5                                  # a second loss in a row: the dialog offers a skip too
  shot second-loss
  click $SKIP_BUTTON
  watch_ad
  pause 2
  finish "stage 6, status Title, cuts left 10, fill 0.0000, coins 0"
}

run_shop_purchase() {
  prefs "$PREFS_COINS"
  start
  title_play
  click $SKIN_BUTTON; pause 1.5                # the header's skin button opens the shop, the stage waits
  click $TAB_LINE; pause 1
  click $TAB_COLOUR; pause 1
  key Return; pause 4                          # Buy: a colour for 200, after the roulette
  click $TAB_BLADE; pause 1
  key space; pause 4                           # Buy: a blade for 500
  shot bought
  click $FREE_COINS                            # 200 coins for a rewarded advertisement
  watch_ad
  key Escape; pause 1.5                        # close the shop
  cut 120 385 420 385; pause 8                 # the new blade's first cut
  finish "stage 1, status Clear, cuts left 9, fill 1.0000, coins 529"
}

# A development run's buttons: the header's (a forced loss, 1000 coins, the next stage) and the
# footer's (the previous stage, the next play mode, a forced clear); the mode button steps
# through all eight modes, back to the puzzle mode.
readonly DEV_LOSE="188 230" DEV_COINS="268 230" DEV_NEXT_STAGE="400 230"
readonly DEV_PREVIOUS_STAGE="147 848" DEV_NEXT_MODE="270 848" DEV_CLEAR="393 848"
run_dev_buttons() {
  start --dev
  title_play
  click $DEV_COINS; pause 1
  click $DEV_LOSE; pause 2.5                   # the game-over dialog at once
  click $CONTINUE_BUTTON; pause 3              # a development run's reward pays at once
  click $DEV_CLEAR; pause 6                    # the clear card
  key Return; pause 4                          # Next, with no interstitial in a development run
  title_play
  click $DEV_PREVIOUS_STAGE; pause 4
  title_play
  click $DEV_NEXT_STAGE; pause 4
  title_play
  local mode
  for mode in 1 2 3 4 5 6 7 8; do click $DEV_NEXT_MODE; pause 4; title_play; shot "mode-$mode"; done
  cut 120 415 420 415; pause 8
  finish "stage 2, status Clear, cuts left 19"
}

# Every other play mode: its first stage started and cut.
run_mode() {
  local mode=$1; shift
  start --mode "$mode"
  title_play
  while [ $# -ge 4 ]; do cut "$1" "$2" "$3" "$4"; pause 1; shift 4; done
  pause 6; shot cut
}
# The cuts go through the fruit (or iron) where each mode's first stage hangs it; the default mode counts no cuts.
run_mode_default() { run_mode default 150 330 390 330; finish "stage 1, status Clear, cuts left 10"; }
run_mode_mixcolor() { run_mode mixcolor 80 320 460 320 200 276 340 276; finish "stage 1, status Clear, cuts left 88"; }
run_mode_colorlayer() { run_mode colorlayer 60 394 230 394 330 156 480 156; finish "stage 1, status Playing, cuts left 8"; }
run_mode_cook() { run_mode cook 60 290 480 290; finish "stage 1, status Playing, cuts left 9"; }
run_mode_iron() { run_mode iron 100 370 260 370; finish "stage 1, status Playing, cuts left 9"; }
run_mode_handcut() { run_mode handcut 250 300 400 300; finish "stage 1, status Playing, cuts left 9"; }
run_mode_withoutedge() { run_mode withoutedge 80 264 460 264; finish "stage 1, status Playing, cuts left 9"; }

# --- recording, checking, reporting ------------------------------------------------------------

all=(pazzle_clear_next pazzle_pause_retry pazzle_reward pazzle_plus_cuts pazzle_continue pazzle_skip shop_purchase dev_buttons
  mode_default mode_mixcolor mode_colorlayer mode_cook mode_iron mode_handcut mode_withoutedge)

# Closes the window as its close button does, so that the recording gets its end line and digest.
finish() {
  local said
  said=$(pw close)
  if [[ $said == *"still running"* ]]; then said=$(pw close); fi
  pw stop >/dev/null
  printf '%s\n' "$1" >"$EXPECTED"
  [[ $said != *"still running"* ]] || echo "the game did not close" >>"$PROBLEMS"
}

# Records one run in a scratch folder of its own and checks it; its report goes to REPORT.
record_one() {
  local name=$1 file="$out/${1//_/-}.jsonl" scratch
  scratch=$(mktemp -d)
  export RUN=${name//_/-} FILE=$file DATA="$scratch/data" EXPECTED="$scratch/expected" PROBLEMS="$scratch/problems"
  # Our own state file for the window driver: other runs (and other people) drive windows beside us.
  export PLAYWIN_STATE="$scratch/play-window.state"
  mkdir -p "$DATA"
  rm -f "$file"
  : >"$PROBLEMS"
  if ! "run_$name" >"$scratch/log" 2>&1; then
    echo "its script failed: $(tail -n 3 "$scratch/log" | tr '\n' ' ')" >>"$PROBLEMS"
    [ -f "$PLAYWIN_STATE" ] && pw stop >/dev/null 2>&1
  fi
  local digest="" replayed=""
  if [ -f "$file" ] && tail -n 1 "$file" | grep -q '"end"'; then
    digest=$(tail -n 1 "$file" | python3 -c 'import json, sys; print(json.load(sys.stdin)["digest"])')
    replayed=$(dotnet "$repo/src/Zorvadrift/bin/Release/net10.0/Zorvadrift.dll" --replay "$file" --headless 2>&1 |
      sed -n 's/^Replay digest: //p')
    [ "$replayed" = "$digest" ] || echo "its replay ends elsewhere: $replayed" >>"$PROBLEMS"
    [ -f "$EXPECTED" ] && [[ $digest != *"$(cat "$EXPECTED")"* ]] &&
      echo "it was meant to end in \"$(cat "$EXPECTED")\"" >>"$PROBLEMS"
  else
    echo "the recording has no end line" >>"$PROBLEMS"
  fi
  {
    printf '%-22s %s\n' "${name//_/-}" "${digest:-(no digest)}"
    sed 's/^/    FAULT: /' "$PROBLEMS"
  } >"$REPORT"
  rm -rf "$scratch"
}

names=("$@")
[ ${#names[@]} -gt 0 ] || names=("${all[@]}")
for n in "${names[@]}"; do
  n=${n//-/_}
  declare -F "run_$n" >/dev/null || { echo "record.sh: no run named ${n//_/-} (runs: ${all[*]//_/-})" >&2; exit 2; }
done

[ -z "${RECORD_SHOTS:-}" ] || { mkdir -p "$RECORD_SHOTS"; RECORD_SHOTS=$(cd "$RECORD_SHOTS" && pwd); }
cd "$repo"
dotnet build -c Release src/Zorvadrift -nologo -v quiet >/dev/null
began=$SECONDS
reports=$(mktemp -d)
running=0
for n in "${names[@]}"; do
  n=${n//-/_}
  REPORT="$reports/$n" record_one "$n" &
  running=$((running + 1))
  if [ "$running" -ge "$jobs" ]; then wait -n || true; running=$((running - 1)); fi
done
wait
status=0
for n in "${names[@]}"; do
  cat "$reports/${n//-/_}"
  grep -q FAULT "$reports/${n//-/_}" && status=1
done
rm -rf "$reports"
echo "recorded ${#names[@]} runs to $out in $((SECONDS - began)) s"
exit "$status"
