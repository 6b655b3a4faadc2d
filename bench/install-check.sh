#!/usr/bin/env bash
# The install build, end to end: publish the Linux folder, copy it to a fresh place, print its size,
# and start it from there under a virtual screen with no .NET on the PATH (the window smoke test of
# the installed folder). Takes a minute or two; CI leaves it out.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet publish src/Trovanek.Desktop -p:PublishProfile=linux-x64
place=$(mktemp -d /tmp/trovanek-install.XXXXXX)
cp -a publish/linux-x64/. "$place/"
echo "installed folder: $place, $(du -sb "$place" | cut -f1) bytes ($(du -sh "$place" | cut -f1)), $(find "$place" -type f | wc -l) files"
TROVANEK_INSTALLED_DIR="$place" dotnet test tests/Trovanek.Desktop.Tests -c Release --filter "FullyQualifiedName~InstallBuildTests"
rm -rf "$place"
