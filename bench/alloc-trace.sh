#!/usr/bin/env bash
# Traces a bench scenario and prints what its play allocated, by stack: the exact allocations behind the bench's
# "bytes/frame in play". Installs dotnet-trace into bench/AllocTrace/.tools on first use.
#   bench/alloc-trace.sh run 0 3            # the run scenario, episode 0, seed 3
#   FRAMES=16 TOP=80 bench/alloc-trace.sh run 5 7
# Writes /tmp/dustfall-alloc.nettrace and prints the report (also to /tmp/dustfall-alloc.txt).
set -euo pipefail
cd "$(dirname "$0")/.."
tools=bench/AllocTrace/.tools
[ -x "$tools/dotnet-trace" ] || dotnet tool install --tool-path "$tools" dotnet-trace --version 10.0.750501 >/dev/null
dotnet build bench/Dustfall.Bench -c Release -m:2 -v q -nologo >/dev/null
dotnet build bench/AllocTrace -c Release -v q -nologo >/dev/null
out=${TRACE_OUT:-/tmp/dustfall-alloc}
# keywords: GC (1), sampled allocations high and low (0x200000, 0x2000000), with stacks at verbose level
"$tools/dotnet-trace" collect --show-child-io --providers "Microsoft-Windows-DotNETRuntime:0x2200001:5,Dustfall-Bench" \
    -o "$out.nettrace" -- bench/Dustfall.Bench/bin/Release/net10.0/Dustfall.Bench "$@" | grep -v -e '^$' -e 'Provider Name' -e 'DotNETRuntime' -e 'Dustfall-Bench  ' || true
dotnet bench/AllocTrace/bin/Release/net10.0/AllocTrace.dll "$out.nettrace" "${FRAMES:-12}" "${TOP:-40}" | tee "$out.txt"
