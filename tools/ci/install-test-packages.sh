#!/usr/bin/env bash
# Installs the Debian packages the tests need when some are missing: the end-to-end tests open the real window on a
# virtual display, drive it with X input and read it back (Xvfb, xdotool, xwd from x11-apps, Mesa's software OpenGL)
# and the game looks for its fonts; the save tests trace the saving child with strace. Quiet when everything is
# there already.
set -euo pipefail

need_packages=()
for p in xvfb xauth xdotool x11-apps strace fontconfig fonts-sil-andika fonts-dejavu-core libgl1 libgl1-mesa-dri \
         libx11-6 libx11-xcb1 libxcursor1 libxext6 libxi6 libxinerama1 libxrandr2 libxrender1; do
    dpkg -s "$p" >/dev/null 2>&1 || need_packages+=("$p")
done
[ ${#need_packages[@]} -eq 0 ] && exit 0

if [ "$(id -u)" -eq 0 ]; then
    as_root=()
elif command -v sudo >/dev/null 2>&1; then
    as_root=(sudo)
else
    echo "The tests need these Debian packages: ${need_packages[*]}" >&2
    echo "Install them (as root: apt-get install ${need_packages[*]}) and run the tests again." >&2
    exit 1
fi
echo "Installing: ${need_packages[*]}"
"${as_root[@]}" apt-get update -qq
DEBIAN_FRONTEND=noninteractive "${as_root[@]}" apt-get install -y -qq --no-install-recommends "${need_packages[@]}" >/dev/null
