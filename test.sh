#!/usr/bin/env bash
# The tests on a fresh Debian machine: installs the system packages they need when one is missing (as root, or
# through sudo), then runs every test, the windowed ones in an in-memory X server. Arguments go to dotnet test.
set -euo pipefail
cd "$(dirname "$0")"

# xvfb, xauth: the windowed tests draw into an in-memory X server.
# libgl1 ... libxi6: what the native raylib loads for a window; libxtst6: the tests click through the X server.
# libasound2, libpulse0: raylib's audio backend (it runs silent without a device).
# fontconfig, fonts-dejavu-core, fonts-noto-cjk: the interface's Latin and CJK faces.
# sox: spectrograms of the synthesised sounds in the audio checks.
packages=(xvfb xauth libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libx11-xcb1 libxxf86vm1 libxrandr2 libxinerama1
  libxcursor1 libxi6 libxtst6 libasound2 libpulse0 fontconfig fonts-dejavu-core fonts-noto-cjk sox)

if ! command -v dotnet >/dev/null; then
  echo "test.sh: the .NET 10 SDK is not installed (https://dotnet.microsoft.com/download, or your distribution's dotnet-sdk-10.0)" >&2
  exit 1
fi

missing=()
if command -v dpkg-query >/dev/null; then
  for p in "${packages[@]}"; do
    # libasound2 is libasound2t64 on newer Debian; either serves.
    dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "ok installed" ||
      dpkg-query -W -f='${Status}' "${p}t64" 2>/dev/null | grep -q "ok installed" || missing+=("$p")
  done
fi
if [ ${#missing[@]} -gt 0 ]; then
  if [ "$(id -u)" = 0 ]; then sudo=(); elif command -v sudo >/dev/null; then sudo=(sudo); else
    echo "test.sh: missing packages; as root run: apt-get install -y ${missing[*]}" >&2
    exit 1
  fi
  echo "test.sh: installing ${missing[*]}" >&2
  "${sudo[@]}" apt-get update -qq
  DEBIAN_FRONTEND=noninteractive "${sudo[@]}" apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
fi

xvfb-run -a -s "-screen 0 1280x720x24" dotnet test Nighthouse.slnx "$@"
