// What the generator makes of one binding class: the file's name and text (none when the
// class cannot be generated) and the diagnostics; compared by value so that unchanged
// classes are not written again.
using System;
using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace LuaKit.Generators;

sealed class GeneratedFile(string hintName, string? source, IReadOnlyList<Diagnostic> diagnostics) : IEquatable<GeneratedFile>
{
    public string HintName { get; } = hintName;
    public string? Source { get; } = source;
    public IReadOnlyList<Diagnostic> Diagnostics { get; } = diagnostics;

    public bool Equals(GeneratedFile? other) =>
        other is not null && HintName == other.HintName && Source == other.Source && Diagnostics.SequenceEqual(other.Diagnostics);

    public override bool Equals(object? obj) => Equals(obj as GeneratedFile);
    public override int GetHashCode() => HintName.GetHashCode() ^ (Source?.GetHashCode() ?? 0);
}
