using System.Diagnostics.CodeAnalysis;

// The game and its kit are known by the namespace Aerolo, not by their folders.
[assembly: SuppressMessage("Style", "IDE0130:Namespace does not match folder structure", Justification = "Known names", Scope = "namespaceanddescendants", Target = "~N:Aerolo")]
