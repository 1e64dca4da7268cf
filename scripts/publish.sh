#!/usr/bin/env bash
# Publishes the desktop executable for this machine, compiled ahead of time with the runtime
# it carries (src/ClientKit.Desktop/bin/Release/net10.0/linux-x64/publish/): the start does not
# wait for the JIT. A processor with the instruction sets of x86-64-v3 gets code for them.
# Run by run.sh and by the start-up benchmark.
set -euo pipefail
cd "$(dirname "$0")/.."

isa=(-p:ReadyToRunInstructionSet=x86-64-v3)
for flag in avx avx2 bmi1 bmi2 fma f16c movbe abm; do
  grep -qw "$flag" /proc/cpuinfo || { isa=(); break; }
done
exec dotnet publish src/ClientKit.Desktop/ClientKit.Desktop.csproj -c Release -r linux-x64 --self-contained true "${isa[@]}" -nologo -v q -clp:NoSummary "$@"
