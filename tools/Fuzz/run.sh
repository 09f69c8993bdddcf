#!/usr/bin/env bash
# Fuzzes one of the game's file readers with AFL++ through SharpFuzz.
#
#   tools/Fuzz/run.sh TARGET [SECONDS]     TARGET: save | preferences | scene | input (default: an hour)
#   RESUME=1 tools/Fuzz/run.sh TARGET ...  goes on from findings/TARGET (its queue and crashes) instead of the corpus
#   tools/Fuzz/run.sh replay TARGET FILE...   run inputs once (a finding, say) and print what they threw
#
# Needs afl++ (Debian: apt-get install afl++). Builds the harness, copies it to tools/Fuzz/out/, instruments
# the game's own assemblies there with the sharpfuzz tool (pinned in dotnet-tools.json), and runs afl-fuzz on one
# core from the corpus in corpus/TARGET; findings go to findings/TARGET (crashes/ and hangs/ hold the inputs).
# Several targets can run side by side, each in its own shell.
set -euo pipefail
if [ "${1:-}" = replay ]; then
    files=()
    for f in "${@:3}"; do files+=("$(realpath "$f")"); done
    set -- replay "${2:?usage: run.sh replay TARGET FILE...}" "${files[@]}"
fi
cd "$(dirname "$0")"
out=out

# A fresh instrumented copy per target (instrumenting twice is refused, and the build folder stays plain);
# the build itself is shared, so start several targets one after the other, not at the same instant.
build() {
    dotnet tool restore >/dev/null
    dotnet build -c Release -o "$out/build" >/dev/null
    rm -rf "$out/run-$1" && cp -r "$out/build" "$out/run-$1"
    for dll in Hushwood.Platform Hushwood.Engine Hushwood.Game; do dotnet sharpfuzz "$out/run-$1/$dll.dll" >/dev/null; done
}

if [ "${1:-}" = replay ]; then
    shift
    [ -d "$out/build" ] || dotnet build -c Release -o "$out/build" >/dev/null
    exec dotnet "$out/build/Hushwood.Fuzz.dll" "$1" --replay "${@:2}"
fi

target=${1:?usage: run.sh save|preferences|scene|input [SECONDS]}
seconds=${2:-3600}
[ -d "corpus/$target" ] || { echo "no corpus for \"$target\"" >&2; exit 2; }
command -v afl-fuzz >/dev/null || { echo "afl-fuzz not found: apt-get install afl++" >&2; exit 2; }
build "$target"
mkdir -p findings
# The harness is a .NET program, not a binary afl-fuzz compiled; the machine is shared, so no CPU pinning.
export AFL_SKIP_BIN_CHECK=1 AFL_NO_AFFINITY=1 AFL_SKIP_CPUFREQ=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1 AFL_NO_UI=1
export DOTNET_TieredPGO=0 DOTNET_TC_QuickJitForLoops=1
input="corpus/$target"
if [ -n "${RESUME:-}" ]; then input=-; fi
afl-fuzz -V "$seconds" -t 10000 -m none -i "$input" -o "findings/$target" -- dotnet "$out/run-$target/Hushwood.Fuzz.dll" "$target"
