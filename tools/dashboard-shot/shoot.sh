#!/usr/bin/env bash
# Stores a made-up history of PLAYERS players in a scratch server folder, serves it and saves the
# dashboard as a headless browser shows it. Needs chromium (apt-get install chromium).
# Usage: tools/dashboard-shot/shoot.sh OUT.png [PLAYERS]
set -euo pipefail
out=${1:?usage: shoot.sh OUT.png [PLAYERS]}
cd "$(dirname "$0")/../.."
folder=$(mktemp -d)
trap 'kill "$server" 2>/dev/null; rm -rf "$folder"' EXIT
dotnet run -c Release --project tools/Zorvadrift.PublisherLoad -- history "$folder" "${2:-300}"
token=$(head -c 16 /dev/urandom | od -An -tx1 | tr -d ' \n')
ZORVADRIFT_DASHBOARD_TOKEN=$token dotnet run -c Release --project tools/Zorvadrift.PublisherServer -- --folder "$folder" --port 18560 &
server=$!
for _ in $(seq 60); do curl -s -o /dev/null "http://127.0.0.1:18560/dashboard" && break; sleep 0.5; done
# The token as the password of the browser's sign-in: the page itself needs no script.
chromium --headless --no-sandbox --disable-gpu --hide-scrollbars --window-size=1100,1500 \
  --screenshot="$(realpath -m "$out")" "http://dashboard:$token@127.0.0.1:18560/dashboard" 2>/dev/null
echo "saved $out"
