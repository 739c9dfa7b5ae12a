using System.Diagnostics.CodeAnalysis;

// The game's components are known by the namespace Borvale.Tarmacor, not by their folders.
[assembly: SuppressMessage("Style", "IDE0130:Namespace does not match folder structure", Justification = "Known names", Scope = "namespaceanddescendants", Target = "~N:Borvale.Tarmacor")]
