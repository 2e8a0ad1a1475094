#!/usr/bin/env bash
# Sets up what Tavro needs on a Debian machine, builds it and starts the desktop program.
cd "$(dirname "$0")"
source scripts/setup-common.sh

step "Debian packages"
ensure_debian_packages "${RUNTIME_PACKAGES[@]}"
step ".NET SDK"
ensure_dotnet
step "Restore and build"
dotnet build desktop/Tavro.Desktop.csproj -c Release -nologo -v quiet
step "Start Tavro"
exec dotnet desktop/bin/Release/net10.0/Tavro.dll "$@"
