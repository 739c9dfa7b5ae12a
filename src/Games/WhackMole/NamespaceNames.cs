using System.Diagnostics.CodeAnalysis;

// Whack-a-mole's components are known by the namespace WhackMole.
[assembly: SuppressMessage("Style", "IDE0130:Namespace does not match folder structure", Justification = "Known names", Scope = "namespaceanddescendants", Target = "~N:WhackMole")]
