#!/usr/bin/env bash
# The code's layout and naming as .editorconfig states them: whitespace, using order, and the private-name rules
# (_camel fields, s_camel statics, PascalCase constants), unused usings and namespaces that follow their folders, at
# warning level.
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet format Quickchange.sln --verify-no-changes
echo "format ok"
