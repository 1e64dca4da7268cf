#!/usr/bin/env bash
# Installs what is missing, builds, and opens the window on the demo package.
# Every argument goes to the program (see README.md for the options).
set -euo pipefail
cd "$(dirname "$0")"
source scripts/setup.sh

scripts/publish.sh
exec src/ClientKit.Desktop/bin/Release/net10.0/linux-x64/publish/ClientKit.Desktop "$@"
