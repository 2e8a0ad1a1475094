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
case "$(uname -m)" in aarch64|arm64) rid=linux-arm64 ;; *) rid=linux-x64 ;; esac
# Published ahead-of-time compiled, with the runtime and libraries compiled together as one composite image: the
# program reaches its first frame sooner than from a plain build, as almost nothing is compiled while it starts. With
# no source changed since the last publish the program is started as it is; TAVRO_PUBLISH=1 publishes it anyway.
publish=desktop/bin/Release/publish
stamp="$publish/.published-composite-$rid"
if [ "${TAVRO_PUBLISH:-0}" = 1 ] || ! publish_is_current "$stamp"; then
  rm -f "$stamp"
  dotnet publish desktop/Tavro.Desktop.csproj -c Release -r "$rid" --self-contained true -p:PublishReadyToRunComposite=true -nologo -v quiet -o "$publish"
  touch "$stamp"
else
  echo "The published program is newer than every source: not published again (TAVRO_PUBLISH=1 forces it)."
fi
dotnet build server/Tavro.Server.csproj -c Release -nologo -v quiet
if [ -z "${TAVRO_SERVER_URL:-}" ]; then
  step "Start the local server"
  start_local_server "$(program_data_dir "$@")" server/bin/Release/net10.0/Tavro.Server.dll
fi
step "Start Tavro"
set +e
dotnet "$publish/Tavro.dll" "$@"
rc=$?
set -e
stop_local_server
exit $rc
