#!/usr/bin/env bash
# Makes the README's screenshots of the main screens (docs/screens/*.png): publishes the release
# build for this machine and photographs each screen through the game's own --screenshot, each
# from a fresh data folder and a fixed seed.
#
#   tools/screens.sh [--out DIR] [--window-size WxH] [--no-publish]
#
# --out          where the PNGs go (default docs/screens)
# --window-size  the window's size (default 540x960, the README's)
# --no-publish   use a plain Release build run through `dotnet` instead of the published one
#                (also what happens on a machine with no publish profile of its own)
#
# Without a display it starts one through xvfb-run (Debian/Ubuntu: apt-get install -y xvfb xauth).
set -euo pipefail

cd "$(dirname "$0")/.."

out=docs/screens
size=540x960
publish=1
while [ $# -gt 0 ]; do
    case "$1" in
        --out) out="$2"; shift 2 ;;
        --window-size) size="$2"; shift 2 ;;
        --no-publish) publish=0; shift ;;
        -h|--help) sed -n '2,14p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
        *) echo "screens.sh: unknown option '$1' (try --help)" >&2; exit 2 ;;
    esac
done
if ! [[ "$size" =~ ^([0-9]+)x([0-9]+)$ ]]; then
    echo "screens.sh: --window-size wants WxH, e.g. 540x960, not '$size'" >&2
    exit 2
fi
width="${BASH_REMATCH[1]}"
height="${BASH_REMATCH[2]}"

# name, scene and frames: the held race moments need the race's run-up first, the rest settle in two seconds
shots=(
    "training SampleScene 120"
    "store store 120"
    "chest chest 120"
    "race race-focus 1500"
    "finish race-rows 1500"
    "settings settings 120"
)

profile=""
case "$(uname -s)-$(uname -m)" in
    Linux-x86_64) profile=linux-x64 ;;
    Darwin-arm64) profile=osx-arm64 ;;
esac
if [ "$publish" -eq 1 ] && [ -z "$profile" ]; then
    echo "screens.sh: no publish profile for $(uname -s) $(uname -m); using a Release build instead"
    publish=0
fi

if [ "$publish" -eq 1 ]; then
    echo "Publishing the $profile build..."
    dotnet publish src/TapSprint.Desktop -p:PublishProfile="$profile" --nologo -v quiet -clp:NoSummary
    build="$PWD/src/TapSprint.Desktop/bin/publish/$profile"
    game=("$build/TapSprint")
    native="$build/libraylib.so"
    [ "$profile" = osx-arm64 ] && native="$build/libraylib.dylib"
    if [ ! -x "${game[0]}" ] || [ ! -f "$native" ]; then
        echo "screens.sh: the published build in $build lacks the program or Raylib's library beside it" >&2
        exit 1
    fi
else
    echo "Building the Release build..."
    dotnet build src/TapSprint.Desktop -c Release --nologo -v quiet -clp:NoSummary
    game=(dotnet "$PWD/src/TapSprint.Desktop/bin/Release/net10.0/TapSprint.Desktop.dll")
fi

display=()
if [ -z "${DISPLAY:-}" ]; then
    if ! command -v xvfb-run >/dev/null 2>&1; then
        echo "screens.sh: no display and no xvfb-run (apt-get install -y xvfb xauth)" >&2
        exit 1
    fi
    # a screen larger than the window, or the game shrinks the window to fit
    display=(xvfb-run -a -s "-screen 0 $((width > 1216 ? width + 64 : 1280))x$((height > 960 ? height + 64 : 1024))x24")
fi

mkdir -p "$out"
out="$(cd "$out" && pwd)"
scratch="$(mktemp -d)"
trap 'rm -rf "$scratch"' EXIT

# All at once, each in its own data folder: the long race moments set the pace.
pids=()
for shot in "${shots[@]}"; do
    read -r name scene frames <<<"$shot"
    rm -f "$out/$name.png"
    (
        cd "$scratch"
        "${display[@]}" "${game[@]}" --data-dir "$scratch/$name" --seed 7 --window-size "$size" \
            --scene "$scene" --frames "$frames" --screenshot "$out/$name.png" >"$scratch/$name.log" 2>&1
    ) &
    pids+=("$!")
done

failed=0
for i in "${!shots[@]}"; do
    read -r name scene _ <<<"${shots[$i]}"
    if ! wait "${pids[$i]}"; then
        echo "screens.sh: '$scene' failed; its output:" >&2
        grep -v '^ALSA' "$scratch/$name.log" >&2 || true
        failed=1
    elif [ ! -s "$out/$name.png" ]; then
        echo "screens.sh: '$scene' saved no picture" >&2
        failed=1
    else
        echo "$out/$name.png ($scene)"
    fi
done
exit "$failed"
