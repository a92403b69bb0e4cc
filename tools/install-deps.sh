#!/usr/bin/env bash
# Installs what building, testing and the windowed smoke run need on a fresh Debian machine.
set -euo pipefail
need=()
command -v xvfb-run >/dev/null || need+=(xvfb xauth)
# raylib's native library needs the GL and X11 client libraries
ldconfig -p | grep -q 'libGL.so.1' || need+=(libgl1 libglx-mesa0)
ldconfig -p | grep -q 'libX11.so.6' || need+=(libx11-6)
# the window reads clicks quicker than a frame from the X server's input extension
ldconfig -p | grep -q 'libXi.so.6' || need+=(libxi6)
if [ ${#need[@]} -gt 0 ]; then
  if [ "$(id -u)" -eq 0 ]; then SUDO=; else SUDO=sudo; fi
  $SUDO apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq --no-install-recommends "${need[@]}"
fi
