#!/usr/bin/env bash
# Installs what is missing, builds, and opens the window on the demo package.
# Every argument goes to the program (see README.md for the options).
set -euo pipefail
cd "$(dirname "$0")"
source scripts/setup.sh

echo "run.sh: building the program ahead of time (the first build takes about a minute)" >&2
scripts/publish.sh
exec src/ClientKit.Desktop/bin/Release/net10.0/linux-x64/publish/ClientKit.Desktop "$@"
