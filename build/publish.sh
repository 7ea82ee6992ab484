#!/usr/bin/env bash
# Makes the downloadable builds: one self-contained archive per platform that runs without .NET installed.
#
#   build/publish.sh [--out DIR] [RID ...]
#
# RIDs: linux-x64, win-x64, osx-x64, osx-arm64 (all four when none is named). Each archive holds one folder,
# dino-arena-VERSION-RID/, with the game, the .NET runtime, the native raylib library, the content, the UI fonts, the
# icon, a README for players, CHANGELOG.md and the licence notices of what is bundled; the Linux one also a desktop
# entry. Written to DIR (default dist/): .tar.gz for Linux and macOS, .zip for Windows. Prints each archive's path.
set -euo pipefail

cd "$(dirname "$0")/.."
root=$(pwd)
out=dist
rids=()
while (($# > 0)); do
    case "$1" in
        --out) out=${2:?--out needs a folder}; shift 2 ;;
        --out=*) out=${1#--out=}; shift ;;
        -h | --help) sed -n '2,10p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
        linux-x64 | win-x64 | osx-x64 | osx-arm64) rids+=("$1"); shift ;;
        *) echo "publish: unknown platform or option \"$1\" (linux-x64, win-x64, osx-x64, osx-arm64, --out DIR)" >&2; exit 2 ;;
    esac
done
((${#rids[@]} > 0)) || rids=(linux-x64 win-x64 osx-x64 osx-arm64)

# The runtime packs are pinned to a version the package registry serves for all four platforms.
runtime_version=10.0.12
fail() { echo "publish: $*" >&2; exit 1; }
command -v dotnet >/dev/null || fail "the .NET 10 SDK (dotnet) is needed to build"
command -v tar >/dev/null || fail "tar is needed"
version=$(dotnet msbuild src/App/App.csproj -getProperty:Version -nologo | tr -d '[:space:]')
[[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+ ]] || fail "the project's version could not be read (got \"$version\")"
raylib_cs=$(sed -n 's/.*Include="Raylib-cs" Version="\([^"]*\)".*/\1/p' src/Window/Window.csproj)
[[ -n "$raylib_cs" ]] || fail "the Raylib-cs version was not found in src/Window/Window.csproj"
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: *//')

# The UI typeface, shipped so the game looks the same where fontconfig has no such font (Windows, macOS).
font_dir=""
for candidate in /usr/share/fonts/truetype/dejavu /usr/share/fonts/TTF /usr/share/fonts/dejavu; do
    if [[ -f "$candidate/DejaVuSans.ttf" && -f "$candidate/DejaVuSans-Bold.ttf" ]]; then font_dir=$candidate; break; fi
done
[[ -n "$font_dir" ]] || fail "DejaVu Sans is needed to ship the UI font (Debian: apt-get install fonts-dejavu-core)"
font_licence=/usr/share/doc/fonts-dejavu-core/copyright
[[ -f "$font_licence" ]] || fail "the DejaVu fonts' licence file ($font_licence) is missing (Debian: fonts-dejavu-core)"

mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

start_text() {
    case "$1" in
        linux-*) cat <<'TEXT'
Unpack the archive and run ./dino-arena in this folder (or open it from a file manager). It needs an X11 desktop
(Wayland desktops run it through XWayland) with OpenGL 3.3, which Mesa gives.
To add the game to your desktop's menu, run ./install-desktop-entry.sh once: it writes a desktop entry
(~/.local/share/applications/dino-arena.desktop) with this folder's path and icon. Run it again after moving the
folder.
TEXT
            ;;
        win-*) cat <<'TEXT'
Unzip the archive and double-click dino-arena.exe in this folder. It needs 64-bit Windows 10 or newer with graphics
drivers that give OpenGL 3.3. A console window opens beside the game's window: it shows the start line and any
warning.
TEXT
            ;;
        osx-*) cat <<'TEXT'
Unpack the archive, open Terminal in this folder and run ./dino-arena. The download is not signed by a registered
developer, so macOS holds it back the first time: run  xattr -dr com.apple.quarantine .  in this folder once (or
allow it under System Settings, Privacy & Security). It needs a macOS that .NET 10 supports.
TEXT
            ;;
    esac
}

for rid in "${rids[@]}"; do
    name="dino-arena-$version-$rid"
    stage="$work/$name"
    echo "== $name" >&2
    dotnet publish src/App/App.csproj -c Release -r "$rid" --self-contained true -nologo \
        -p:RuntimeFrameworkVersion="$runtime_version" -p:DebugType=none -p:DebugSymbols=false \
        -o "$stage" >"$work/$rid.log" 2>&1 || { tail -30 "$work/$rid.log" >&2; fail "dotnet publish for $rid"; }

    case "$rid" in
        linux-*) native=libraylib.so exe=dino-arena ;;
        win-*) native=raylib.dll exe=dino-arena.exe ;;
        osx-*) native=libraylib.dylib exe=dino-arena ;;
    esac
    [[ -f "$stage/$exe" ]] || fail "$rid: the executable $exe was not published"
    [[ -f "$stage/$native" ]] || fail "$rid: the native library $native is not beside the game"
    [[ -f "$stage/Resources/VorkelSettings.json" ]] || fail "$rid: the content (Resources/) was not published"
    [[ -f "$stage/dino-arena.png" ]] || fail "$rid: the icon was not published"

    mkdir -p "$stage/fonts" "$stage/licences"
    cp "$font_dir/DejaVuSans.ttf" "$font_dir/DejaVuSans-Bold.ttf" "$stage/fonts/"
    cp "$font_licence" "$stage/licences/dejavu-fonts.txt"
    pack="$packages/microsoft.netcore.app.runtime.$rid/$runtime_version"
    [[ -f "$pack/LICENSE.TXT" && -f "$pack/THIRD-PARTY-NOTICES.TXT" ]] || fail "$rid: the runtime pack's licence files are not in $pack"
    cp "$pack/LICENSE.TXT" "$stage/licences/dotnet-LICENSE.TXT"
    cp "$pack/THIRD-PARTY-NOTICES.TXT" "$stage/licences/dotnet-THIRD-PARTY-NOTICES.TXT"
    cp build/dist/licences/raylib-cs.txt build/dist/licences/raylib.txt "$stage/licences/"
    sed -e "s/@VERSION@/$version/g" -e "s/@RUNTIME@/$runtime_version/g" -e "s/@RAYLIBCS@/$raylib_cs/g" build/dist/NOTICES.txt >"$stage/NOTICES.txt"
    cp CHANGELOG.md "$stage/"
    exe_suffix=""
    [[ "$rid" == win-* ]] && exe_suffix=.exe
    start_text "$rid" >"$work/start.txt"
    awk -v version="$version" -v rid="$rid" -v exe="$exe_suffix" -v startfile="$work/start.txt" '
        /@START@/ { while ((getline line < startfile) > 0) print line; next }
        { gsub(/@VERSION@/, version); gsub(/@RID@/, rid); gsub(/@EXE@/, exe); print }' build/dist/README.txt >"$stage/README.txt"
    if [[ "$rid" == linux-* ]]; then
        cp build/dist/dino-arena.desktop "$stage/"
        cp build/dist/install-desktop-entry.sh "$stage/"
        chmod 755 "$stage/install-desktop-entry.sh" "$stage/dino-arena"
    fi
    if [[ "$rid" == win-* ]]; then
        # Windows readers expect CRLF line ends in text files.
        for text in README.txt NOTICES.txt; do sed -i 's/\r\{0,1\}$/\r/' "$stage/$text"; done
    fi

    rm -f "$out/$name.tar.gz" "$out/$name.zip"
    if [[ "$rid" == win-* ]]; then
        command -v zip >/dev/null || fail "zip is needed for the Windows archive (Debian: apt-get install zip)"
        (cd "$work" && zip -qr -X "$out/$name.zip" "$name")
        echo "$out/$name.zip"
    else
        tar -C "$work" --owner=0 --group=0 --numeric-owner -czf "$out/$name.tar.gz" "$name"
        echo "$out/$name.tar.gz"
    fi
done
