#!/usr/bin/env bash
# Stops the PostgreSQL that start.sh FOLDER started and removes its folder.
set -uo pipefail
folder=${1:?usage: stop.sh FOLDER}
bin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -1)
as=()
[ "$(id -u)" = 0 ] && as=(runuser -u postgres --)
[ -d "$folder/data" ] && "${as[@]}" "$bin/pg_ctl" -D "$folder/data" -m fast -w stop >/dev/null 2>&1
rm -rf "$folder"
