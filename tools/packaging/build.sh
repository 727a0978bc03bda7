#!/usr/bin/env bash
# Makes the self-contained builds of the game and the Debian package:
#   tools/packaging/build.sh [--rids "linux-x64 win-x64 osx-arm64"] [--no-measure] [OUT_DIR]
# OUT_DIR (default artifacts/release) gets one folder and one archive per platform, the .deb, and a
# report of sizes and start times. The linux-x64 build replays every recorded fixture before it is
# packaged, so a build the trimmer broke never ships.
set -euo pipefail
repo="$(cd "$(dirname "$0")/../.." && pwd)"
rids="linux-x64 win-x64 osx-arm64"
measure=1
out=""
while [ $# -gt 0 ]; do
  case "$1" in
    --rids) rids="$2"; shift 2 ;;
    --no-measure) measure=0; shift ;;
    -*) echo "unknown option: $1" >&2; exit 2 ;;
    *) out="$1"; shift ;;
  esac
done
out="${out:-$repo/artifacts/release}"
mkdir -p "$out"
out="$(cd "$out" && pwd)"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
version="$(dotnet msbuild "$repo/src/Zorvadrift/Zorvadrift.csproj" -getProperty:Version)"

# Self-contained, framework trimmed (TrimMode=partial: the game, the engine and the libraries they
# load by reflection stay whole; only the framework's unused parts go), compiled ahead to native
# code (ReadyToRun) because trimming drops the framework's own precompiled code and start-up then
# waits for the JIT. JSON reads the templates by reflection, so that stays on.
common=(-c Release --self-contained -p:PublishTrimmed=true -p:TrimMode=partial -p:SuppressTrimAnalysisWarnings=true
  -p:EnableTrimAnalyzer=false -p:JsonSerializerIsReflectionEnabledByDefault=true -p:PublishReadyToRun=true
  -p:SatelliteResourceLanguages=en -p:DebugType=none -p:Product=Zorvadrift -p:Company="The Zorvadrift developers"
  "-p:Description=A casual 3D fruit-slicing puzzle game")

publish() { # rid folder
  local rid="$1" dir="$2" extra=()
  case "$rid" in
    # One file beside the native library and the data.
    linux-x64|osx-arm64) extra=(-p:PublishSingleFile=true) ;;
    # A folder: the single-file host keeps the runtime's own version information, a folder's executable carries the game's.
    win-x64) extra=("-p:ApplicationIcon=$repo/tools/packaging/icons/zorvadrift.ico") ;;
  esac
  rm -rf "$dir"
  dotnet publish "$repo/src/Zorvadrift/Zorvadrift.csproj" -r "$rid" "${common[@]}" "${extra[@]}" -o "$dir" -v quiet -nologo
}

archive() { # rid folder
  local rid="$1" dir="$2" name
  name="$(basename "$dir")"
  rm -f "$out/$name".tar.gz "$out/$name".zip
  if [ "$rid" = win-x64 ]; then (cd "$out" && zip -qr9 "$name.zip" "$name"); echo "$out/$name.zip"
  else tar -C "$out" -czf "$out/$name.tar.gz" "$name"; echo "$out/$name.tar.gz"; fi
}

smoke() { # folder: every recorded fixture must replay to the run it recorded
  local exe="$1/Zorvadrift" failed=0
  for f in "$repo"/tests/Zorvadrift.Tests/Replay/Fixtures/*.jsonl; do
    if ! "$exe" --replay "$f" --headless >/dev/null 2>&1; then echo "smoke: $(basename "$f") does not replay as recorded" >&2; failed=1; fi
  done
  "$exe" --verify-stages 1-2 >/dev/null 2>&1 || { echo "smoke: the bot could not verify stages 1-2" >&2; failed=1; }
  return "$failed"
}

start_ms() { # median wall time in ms of five starts, each to its first frame and out: CMD...
  local times=() d s e
  for _ in 1 2 3 4 5; do
    d="$(mktemp -d)"
    s=$(date +%s%N); "$@" --headless --frames 1 --data-dir "$d" >/dev/null 2>&1; e=$(date +%s%N)
    rm -rf "$d"; times+=($(( (e - s) / 1000000 )))
  done
  printf '%s\n' "${times[@]}" | sort -n | sed -n 3p
}

report="$out/report.txt"
: > "$report"
for rid in $rids; do
  dir="$out/zorvadrift-$version-$rid"
  echo "== $rid"
  if ! publish "$rid" "$dir"; then
    echo "$rid: the build failed (see above); left out" | tee -a "$report"
    continue
  fi
  if [ "$rid" = linux-x64 ]; then smoke "$dir"; echo "linux-x64: every fixture replays as recorded"; fi
  file="$(archive "$rid" "$dir")"
  printf '%-10s folder %6s MB   archive %6s MB  %s\n' "$rid" \
    "$(du -sm "$dir" | cut -f1)" "$(( $(stat -c %s "$file") / 1048576 ))" "$(basename "$file")" | tee -a "$report"
done

linux="$out/zorvadrift-$version-linux-x64"
if [ -x "$linux/Zorvadrift" ]; then
  deb="$("$repo/tools/packaging/build-deb.sh" "$linux" "$out")"
  printf '%-10s package %5s MB  %s\n' "deb" "$(( $(stat -c %s "$deb") / 1048576 ))" "$(basename "$deb")" | tee -a "$report"
  if [ "$measure" = 1 ]; then
    dotnet build -c Release "$repo/src/Zorvadrift" -v quiet -nologo >/dev/null
    echo "start to the first frame and out, headless, median of 5:" | tee -a "$report"
    echo "  dotnet run -c Release:  $(start_ms dotnet run -c Release --no-launch-profile --project "$repo/src/Zorvadrift" --) ms" | tee -a "$report"
    echo "  packaged linux-x64:     $(start_ms "$linux/Zorvadrift") ms" | tee -a "$report"
    # The same build without ReadyToRun, to show what precompiling buys.
    jit="$(mktemp -d)"
    dotnet publish "$repo/src/Zorvadrift/Zorvadrift.csproj" -r linux-x64 "${common[@]}" -p:PublishReadyToRun=false -p:PublishSingleFile=true -o "$jit" -v quiet -nologo >/dev/null
    echo "  the same, no ReadyToRun: $(start_ms "$jit/Zorvadrift") ms ($(du -sm "$jit" | cut -f1) MB)" | tee -a "$report"
    rm -rf "$jit"
  fi
fi
echo "report: $report"
