#!/usr/bin/env bash
# Builds the player's packages into dist/: self-contained ReadyToRun builds that need no .NET on the player's machine.
#   scripts/package.sh [RID...]     RIDs: linux-x64 win-x64 osx-arm64 osx-x64 (all four by default)
# linux-x64: quickchange-rally-VERSION-linux-x64.tar.gz  (program, .desktop entry, icons, install.sh)
# win-x64:   quickchange-rally-VERSION-win-x64.zip       (Quickchange.exe carries the icon)
# osx-*:     quickchange-rally-VERSION-osx-*.zip         (Quickchange Rally.app)
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

rids=("$@")
[ "${#rids[@]}" -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)
for rid in "${rids[@]}"; do
  case "$rid" in linux-x64|win-x64|osx-arm64|osx-x64) ;; *) echo "package.sh: unknown RID '$rid' (linux-x64, win-x64, osx-arm64, osx-x64)" >&2; exit 2 ;; esac
done

version="$(dotnet msbuild src/Quickchange -getProperty:Version)"
[ -n "$version" ] || { echo "package.sh: no Version in the build files" >&2; exit 1; }
mkdir -p dist
stage="$(mktemp -d)"
trap 'rm -rf "$stage"' EXIT

# Trimmed in the partial mode: only the runtime's own assemblies and the libraries that declare themselves trimmable
# lose what nothing calls (the Linux archive drops from 47 to 27 MB); the game's assemblies and the others stay whole,
# so the game's reflection over its own types is safe, which is why the trim analyser's warnings about it are off.
# .ci/steps/90-packages.sh runs the trimmed packages through the same checks as the untrimmed build.
publish() { # RID FOLDER
  dotnet publish src/Quickchange -c Release -r "$1" --self-contained -p:PublishReadyToRun=true -p:DebugType=none \
    -p:DebugSymbols=false -p:PublishTrimmed=true -p:TrimMode=partial -p:EnableTrimAnalyzer=false \
    -p:SuppressTrimAnalysisWarnings=true -p:PublishDocumentationFile=false -p:PublishReferencesDocumentationFiles=false -o "$2" --nologo -v q >"$stage/publish-$1.log" 2>&1 \
    || { cat "$stage/publish-$1.log"; echo "package.sh: publishing $1 failed" >&2; exit 1; }
  # The licences of the fonts the game ships with sit beside them (Fonts/); the game's own licence notes beside the program.
  [ -f "$2/Fonts/DejaVuSans.ttf" ] && [ -f "$2/Fonts/DejaVuSans.LICENSE.txt" ] && [ -f "$2/Fonts/LeagueSpartan-Bold.otf" ] \
    && [ -f "$2/Fonts/LeagueSpartan.LICENSE.txt" ] || { echo "package.sh: the fonts or their licences are missing from the $1 build" >&2; exit 1; }
}

for rid in "${rids[@]}"; do
  name="quickchange-rally-$version-$rid"
  echo "== $name"
  case "$rid" in
    linux-x64)
      dir="$stage/$name"
      publish "$rid" "$dir"
      cp packaging/linux/quickchange-rally.desktop "$dir/"
      install -m 755 packaging/linux/install.sh "$dir/install.sh"
      mkdir -p "$dir/icons"
      cp packaging/icon/quickchange-rally-*.png "$dir/icons/"
      chmod 755 "$dir/Quickchange"
      tar -C "$stage" -czf "dist/$name.tar.gz" --owner=0 --group=0 "$name"
      out="dist/$name.tar.gz"
      ;;
    win-x64)
      dir="$stage/$name"
      publish "$rid" "$dir"
      rm -f "dist/$name.zip"
      python3 packaging/zipdir.py "$dir" "dist/$name.zip"
      out="dist/$name.zip"
      ;;
    osx-*)
      app="$stage/$name/Quickchange Rally.app"
      mkdir -p "$app/Contents/Resources"
      publish "$rid" "$app/Contents/MacOS"
      sed "s/@VERSION@/$version/g" packaging/macos/Info.plist >"$app/Contents/Info.plist"
      printf 'APPL????' >"$app/Contents/PkgInfo"
      cp packaging/icon/quickchange-rally.icns "$app/Contents/Resources/"
      chmod 755 "$app/Contents/MacOS/Quickchange"
      rm -f "dist/$name.zip"
      (cd "$stage/$name" && python3 "$OLDPWD/packaging/zipdir.py" "Quickchange Rally.app" "$OLDPWD/dist/$name.zip")
      out="dist/$name.zip"
      ;;
  esac
  echo "$out $(( $(stat -c %s "$out") / 1024 / 1024 )) MB ($(stat -c %s "$out") bytes)"
done
