#!/usr/bin/env bash
# Installs the Wordfolk release this script came with for the current user, or removes it again.
#
#   ./install.sh                    install into ~/.local
#   ./install.sh --uninstall        remove what an install put there (saves and settings stay)
#   ./install.sh --prefix DIR ...   use DIR instead of ~/.local
#
# The program (one executable, raylib and the assets folder it reads) goes to PREFIX/lib/wordfolk,
# the command "wordfolk" to PREFIX/bin, and the menu entry, icons and software-centre data to the
# data folder desktops read: $XDG_DATA_HOME (else ~/.local/share), or PREFIX/share with --prefix.
# Every file is put in place under a temporary name and renamed, so a run that stops halfway leaves
# no half-written file behind; running it again over an install replaces that install.
set -euo pipefail

readonly APP_ID=io.github.wordfolk.Wordfolk
readonly PROGRAM=Wordfolk.Desktop
readonly COMMAND=wordfolk

usage() {
    cat <<EOF
usage: install.sh [--prefix DIR] [--uninstall]
  --prefix DIR   install into DIR (bin, lib, share) instead of ~/.local
  --uninstall    remove the installed game; the saves and settings in the game's data folder stay
EOF
}

fail() {
    echo "install.sh: $*" >&2
    exit 1
}

prefix=""
uninstall=false
while (($# > 0)); do
    case "$1" in
        --prefix)
            (($# >= 2)) && [[ -n "$2" && "$2" != --* ]] || { echo "install.sh: --prefix needs a folder" >&2; exit 2; }
            prefix="$2"
            shift 2
            ;;
        --prefix=*)
            prefix="${1#--prefix=}"
            [[ -n "$prefix" ]] || { echo "install.sh: --prefix needs a folder" >&2; exit 2; }
            shift
            ;;
        --uninstall)
            uninstall=true
            shift
            ;;
        -h | --help)
            usage
            exit 0
            ;;
        *)
            echo "install.sh: unknown option \"$1\" (install.sh --help lists the options)" >&2
            exit 2
            ;;
    esac
done

[[ -n "${HOME:-}" || -n "$prefix" ]] || fail "HOME is not set; name the folder to install into with --prefix"

# The menu entry names the command by its full path (a fresh ~/.local/bin is often not on the
# desktop's PATH until the next login), so the path must be one a desktop entry can hold.
unfit_for_entry() {
    case "$1" in
        *[\"\`\$\\%]* | *$'\n'*) fail "the folder $1 has a character a menu entry cannot hold (\" \` \$ \\ %); choose another with --prefix" ;;
    esac
}

prefix_option=""
[[ -z "$prefix" ]] || unfit_for_entry "$prefix"
if [[ -n "$prefix" ]]; then
    if ! $uninstall; then
        mkdir -p -- "$prefix" 2>/dev/null || fail "cannot make the folder $prefix"
    fi
    [[ -d "$prefix" ]] || { echo "Wordfolk was not installed in $prefix: there is no such folder"; exit 0; }
    prefix="$(cd -- "$prefix" && pwd)"
    share="$prefix/share"
    prefix_option=" --prefix \"$prefix\""
else
    prefix="$HOME/.local"
    # A relative XDG_DATA_HOME is invalid and must be ignored, as the game itself does.
    if [[ "${XDG_DATA_HOME:-}" == /* ]]; then
        share="$XDG_DATA_HOME"
    else
        share="$HOME/.local/share"
    fi
fi
unfit_for_entry "$prefix"

lib="$prefix/lib/wordfolk"
bin="$prefix/bin/$COMMAND"
desktop_file="$share/applications/$APP_ID.desktop"
metainfo_file="$share/metainfo/$APP_ID.metainfo.xml"
icon_png="$share/icons/hicolor/256x256/apps/$APP_ID.png"
icon_svg="$share/icons/hicolor/scalable/apps/$APP_ID.svg"

# The saves live where the game keeps them, which an uninstall leaves alone.
if [[ -n "${WORDFOLK_DATA_DIR:-}" ]]; then
    saves="$WORDFOLK_DATA_DIR"
elif [[ "${XDG_DATA_HOME:-}" == /* ]]; then
    saves="$XDG_DATA_HOME/wordfolk"
else
    saves="${HOME:-~}/.local/share/wordfolk"
fi

# Puts a file in place by a temporary name and a rename.
put() {
    local from="$1" to="$2" mode="$3"
    mkdir -p -- "$(dirname -- "$to")"
    local temp="$to.install-$$.tmp"
    install -m "$mode" -- "$from" "$temp"
    mv -f -- "$temp" "$to"
}

# Whether the command is the link an install made (to this prefix's program).
our_link() {
    [[ -L "$bin" && "$(readlink -- "$bin")" == "$lib/$PROGRAM" ]]
}

# Asks the desktop's caches to look again, where the desktop keeps such a cache; a cache made here
# when there was none would hide icons installed later.
refresh_caches() {
    if [[ -f "$share/icons/hicolor/icon-theme.cache" ]] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
        gtk-update-icon-cache -q -t -f -- "$share/icons/hicolor" || true
    fi
    if [[ -f "$share/applications/mimeinfo.cache" ]] && command -v update-desktop-database >/dev/null 2>&1; then
        update-desktop-database -q -- "$share/applications" || true
    fi
}

if $uninstall; then
    removed=0
    if our_link; then
        rm -f -- "$bin"
        echo "removed $bin"
        removed=$((removed + 1))
    elif [[ -e "$bin" || -L "$bin" ]]; then
        echo "install.sh: left $bin alone: it is not the link an install of Wordfolk made" >&2
    fi
    for file in "$desktop_file" "$metainfo_file" "$icon_png" "$icon_svg"; do
        if [[ -e "$file" ]]; then
            rm -f -- "$file"
            echo "removed $file"
            removed=$((removed + 1))
        fi
    done
    if [[ -f "$lib/$PROGRAM" ]]; then
        rm -rf -- "$lib"
        echo "removed $lib"
        removed=$((removed + 1))
    elif [[ -e "$lib" ]]; then
        echo "install.sh: left $lib alone: it does not hold the game" >&2
    fi
    refresh_caches
    if ((removed == 0)); then
        echo "Wordfolk was not installed in $prefix: nothing removed"
    else
        echo "Wordfolk is uninstalled. Your saves and settings stay in $saves; remove that folder to delete them."
    fi
    exit 0
fi

# Installing: from the unpacked release this script sits in.
here="$(cd -- "$(dirname -- "${BASH_SOURCE[0]}")" && pwd)"
if [[ -d "$lib" && "$(cd -- "$lib" && pwd -P)" == "$(cd -- "$here" && pwd -P)" ]]; then
    fail "this is the installed copy; to install again, run the install.sh of an unpacked release"
fi
for part in "$PROGRAM" libraylib.so libHarfBuzzSharp.so assets/Json \
    "share/applications/$APP_ID.desktop" "share/metainfo/$APP_ID.metainfo.xml" \
    "share/icons/hicolor/256x256/apps/$APP_ID.png" "share/icons/hicolor/scalable/apps/$APP_ID.svg"; do
    [[ -e "$here/$part" ]] || fail "$here/$part is missing: run the install.sh of an unpacked release (scripts/publish makes one)"
done
if [[ -e "$lib" && ! -f "$lib/$PROGRAM" ]]; then
    # An empty folder (one left by hand) may be taken over; anything else is somebody's.
    if [[ ! -d "$lib" || -n "$(ls -A -- "$lib")" ]]; then
        fail "$lib is there and does not hold the game; move it away first"
    fi
fi
if [[ -e "$bin" || -L "$bin" ]] && ! our_link; then
    fail "$bin is there and is not the link an install of Wordfolk made; move it away first"
fi

# The program folder is copied whole beside the old one and swapped in.
mkdir -p -- "$(dirname -- "$lib")"
new="$lib.install-$$.tmp"
old="$lib.old-$$.tmp"
trap 'rm -rf -- "$new" "$old"' EXIT
mkdir -- "$new"
cp -R -- "$here/$PROGRAM" "$here/libraylib.so" "$here/libHarfBuzzSharp.so" "$here/assets" "$here/install.sh" "$new/"
[[ -d "$here/LICENSES" ]] && cp -R -- "$here/LICENSES" "$new/"
chmod -R u+rwX,go+rX,go-w -- "$new"
chmod 755 -- "$new/$PROGRAM" "$new/install.sh"
[[ -e "$lib" ]] && mv -- "$lib" "$old"
mv -- "$new" "$lib"
rm -rf -- "$old"
echo "installed the game in $lib"

mkdir -p -- "$(dirname -- "$bin")"
ln -sfn -- "$lib/$PROGRAM" "$bin.install-$$.tmp"
mv -Tf -- "$bin.install-$$.tmp" "$bin"
echo "installed the command $bin"

# The menu entry with the command's full path; quoted, as a path may hold spaces.
entry="$(mktemp)"
trap 'rm -rf -- "$new" "$old" "$entry"' EXIT
bin_for_sed="${bin//&/\\&}"
bin_for_sed="${bin_for_sed//|/\\|}"
sed "s|^Exec=$COMMAND\$|Exec=\"$bin_for_sed\"|" "$here/share/applications/$APP_ID.desktop" >"$entry"
grep -qFx -- "Exec=\"$bin\"" "$entry" || fail "the menu entry of this release has no line Exec=$COMMAND"
put "$entry" "$desktop_file" 644
put "$here/share/metainfo/$APP_ID.metainfo.xml" "$metainfo_file" 644
put "$here/share/icons/hicolor/256x256/apps/$APP_ID.png" "$icon_png" 644
put "$here/share/icons/hicolor/scalable/apps/$APP_ID.svg" "$icon_svg" 644
echo "installed the menu entry $desktop_file, its icons and $metainfo_file"
refresh_caches

case ":${PATH:-}:" in
    *":$prefix/bin:"*) ;;
    *) echo "note: $prefix/bin is not on your PATH; start the game from the menu, as $bin, or add it to PATH" ;;
esac
echo "Wordfolk is installed: start it from the menu or with \"$COMMAND\". To remove it: $lib/install.sh --uninstall$prefix_option"
