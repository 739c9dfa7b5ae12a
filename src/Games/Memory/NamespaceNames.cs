using System.Diagnostics.CodeAnalysis;

// The memory game's classes are known by the namespace Memory.
[assembly: SuppressMessage("Style", "IDE0130:Namespace does not match folder structure", Justification = "Known names", Scope = "namespaceanddescendants", Target = "~N:Memory")]
