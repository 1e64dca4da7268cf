#!/usr/bin/env bash
# Installs what is missing, builds, and opens the window on the demo package.
# Every argument goes to the program (see README.md for the options).
set -euo pipefail
cd "$(dirname "$0")"
source scripts/setup.sh

# Published for this machine, compiled ahead of time: the start does not wait for the JIT.
dotnet publish src/ClientKit.Desktop/ClientKit.Desktop.csproj -c Release -r linux-x64 --self-contained false -nologo -v q -clp:NoSummary
exec src/ClientKit.Desktop/bin/Release/net10.0/linux-x64/publish/ClientKit.Desktop "$@"
