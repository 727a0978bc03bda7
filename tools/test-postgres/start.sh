#!/usr/bin/env bash
# Starts a throw-away PostgreSQL on loopback for the event store's tests and prints its URL
# (postgres://zorvadrift@127.0.0.1:PORT/zorvadrift_test). The cluster lives in FOLDER, which
# stop.sh FOLDER removes. Runs as root (the server itself as the postgres user) or as a plain user.
# Usage: start.sh FOLDER [PORT]
set -euo pipefail
folder=${1:?usage: start.sh FOLDER [PORT]}
port=${2:-}
if [ -z "$port" ]; then
  # The first free port from 54329 on.
  for p in $(seq 54329 54399); do
    if ! (exec 3<>"/dev/tcp/127.0.0.1/$p") 2>/dev/null; then port=$p; break; fi
  done
fi
bin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -1)
[ -x "$bin/initdb" ] || { echo "error: PostgreSQL's server is not installed (apt-get install postgresql)" >&2; exit 1; }
mkdir -p "$folder"
as=()
if [ "$(id -u)" = 0 ]; then
  chown postgres: "$folder"
  as=(runuser -u postgres --)
fi
"${as[@]}" "$bin/initdb" -D "$folder/data" -U zorvadrift --auth=trust -E UTF8 >"$folder/initdb.log" 2>&1
# Loopback only, and the socket in the cluster's own folder, so nothing else on the machine is touched.
"${as[@]}" "$bin/pg_ctl" -D "$folder/data" -l "$folder/server.log" -w -o "-h 127.0.0.1 -p $port -k $folder" start >/dev/null
"${as[@]}" "$bin/createdb" -h 127.0.0.1 -p "$port" -U zorvadrift zorvadrift_test
echo "postgres://zorvadrift@127.0.0.1:$port/zorvadrift_test"
