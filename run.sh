#!/usr/bin/env bash
# Sets up what Tavro needs on a Debian machine, builds it and starts the desktop program with its local server.
# A TAVRO_SERVER_URL set by the user points the program at that server instead, and no local server starts.
cd "$(dirname "$0")"
source scripts/setup-common.sh
source scripts/local-server.sh

step "Debian packages"
ensure_debian_packages "${RUNTIME_PACKAGES[@]}"
step ".NET SDK"
ensure_dotnet
step "Restore and build"
dotnet build desktop/Tavro.Desktop.csproj -c Release -nologo -v quiet
dotnet build server/Tavro.Server.csproj -c Release -nologo -v quiet
if [ -z "${TAVRO_SERVER_URL:-}" ]; then
  step "Start the local server"
  start_local_server "$(program_data_dir "$@")" server/bin/Release/net10.0/Tavro.Server.dll
fi
step "Start Tavro"
set +e
dotnet desktop/bin/Release/net10.0/Tavro.dll "$@"
rc=$?
set -e
stop_local_server
exit $rc
