#!/usr/bin/env bash
# Packs the framework (Quillfern.Engine, Quillfern.Desktop, Quillfern, each with its symbols) and the dotnet new
# template (Quillfern.Templates) into artifacts/packages/, a folder that serves as a local NuGet feed.
set -euo pipefail
cd "$(dirname "$0")/../.."
rm -f artifacts/packages/*.nupkg artifacts/packages/*.snupkg
for project in engine/Quillfern.Engine.csproj desktop/Quillfern.Desktop.csproj framework/Quillfern.csproj templates/Quillfern.Templates.csproj; do
  dotnet pack "$project" -c Release --nologo -v quiet
done
ls artifacts/packages
