#!/usr/bin/env bash
# Sets up what Tavro needs on a Debian machine, builds it and starts the desktop program. Without a backend of its
# own the program runs its local server itself, in the data folder's "server" folder, for as long as it runs; a
# TAVRO_SERVER_URL (and TAVRO_OAUTH_CLIENT) set by the user points it at that server instead.
cd "$(dirname "$0")"
source scripts/setup-common.sh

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
step "Start Tavro"
exec dotnet "$publish/Tavro.dll" "$@"
