#!/usr/bin/env bash
# Installs what is missing, builds, and opens the window on the demo package.
# Every argument goes to the program (see README.md for the options).
set -euo pipefail
cd "$(dirname "$0")"
source scripts/setup.sh

dotnet build src/ClientKit.Desktop/ClientKit.Desktop.csproj -c Release -nologo -v q -clp:NoSummary
exec dotnet src/ClientKit.Desktop/bin/Release/net10.0/ClientKit.Desktop.dll "$@"
