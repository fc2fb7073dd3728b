#!/usr/bin/env bash
# Starts the back-end server, in the foreground, on http://127.0.0.1:5080 (or the addresses in
# WHALE_SERVER_URLS). With no Backend__ConnectionString in the environment it keeps a local
# PostgreSQL cluster (initdb, pg_ctl, loopback only) in the data folder given as the first argument
# (default: server-data); the cluster stops with the server. Other settings: Backend__* variables,
# or --Backend:Name=value arguments after the folder.
set -euo pipefail
cd "$(dirname "$0")/.."
folder="${1:-server-data}"
shift || true
urls="${WHALE_SERVER_URLS:-http://127.0.0.1:5080}"
dotnet build src/Services.Server/Services.Server.csproj -c Release --nologo -v quiet >/dev/null
exec dotnet src/Services.Server/bin/Release/net10.0/Services.Server.dll --urls "$urls" --Backend:DataFolder="$(realpath -m "$folder")" "$@"
