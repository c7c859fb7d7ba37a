#!/bin/sh
# Rewrites game/Properties/PublishProfiles/linux-x64.startup-order.txt: the game's natively compiled methods that run
# in its first seconds, in the order the executable holds them. The linux-x64 profile lays these out first, so
# start-up touches a few hundred kilobytes of contiguous code instead of pages spread over the whole executable.
# A stale list only places some methods less well; rerun after large changes. Needs valgrind and xvfb-run, and takes
# a few minutes: the game runs under the call profiler for 40 frames on a fresh data folder, then for 6 s on it again
# (a time limit and a later start take paths of their own).
set -eu
root=$(cd "$(dirname "$0")/../.." && pwd)
out="$root/game/Properties/PublishProfiles/linux-x64.startup-order.txt"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# Compiled into a folder of its own, so the executable is linked afresh with its symbols.
dotnet publish "$root/game/SweetNudge.csproj" -p:PublishProfile=linux-x64 -p:StripSymbols=false \
    -p:NativeIntermediateOutputPath="$work/native/" -p:PublishDir="$work/game/" -nologo >"$work/publish.log" || { cat "$work/publish.log"; exit 1; }
run() {
    # The software rasteriser compiles its shaders at run time, hence the check of code outside files.
    xvfb-run -a -s "-screen 0 1280x1024x24" valgrind --tool=callgrind --smc-check=all-non-file \
        --callgrind-out-file="$work/$1.out" "$work/game/SweetNudge" --data-dir "$work/data" "$2" "$3" \
        >"$work/$1.log" 2>&1 || { tail -20 "$work/$1.log"; exit 1; }
}
run first --frames 40
run again --seconds 6

# Every function the profiler saw, then those of them in the executable's managed code, by address.
sed -n 's/^c\{0,1\}fn=([0-9]*) //p' "$work"/first.out "$work"/again.out | sort -u >"$work/ran"
set -- $(readelf -SW "$work/game/SweetNudge" | awk '{ sub(/^.*\] */, "") } $1 == "__managedcode" { print $3, $5 }')
lo=$((0x$1)) hi=$((0x$1 + 0x$2))
nm --defined-only -t d "$work/game/SweetNudge" | awk -v lo="$lo" -v hi="$hi" '
    NR == FNR { ran[$0] = 1; next }
    $1 + 0 >= lo && $1 + 0 < hi && ($3 in ran) { print $1, $3 }
' "$work/ran" - | sort -n | cut -d' ' -f2 >"$work/order"
[ -s "$work/order" ] || { echo "no methods found: is valgrind's output or the executable's symbol table empty?" >&2; exit 1; }
mv "$work/order" "$out"
echo "$(wc -l <"$out") methods in $out"
