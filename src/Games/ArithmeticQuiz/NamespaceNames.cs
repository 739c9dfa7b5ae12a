using System.Diagnostics.CodeAnalysis;

// The quiz's components are known by the namespace GameMath.
[assembly: SuppressMessage("Style", "IDE0130:Namespace does not match folder structure", Justification = "Known names", Scope = "namespaceanddescendants", Target = "~N:GameMath")]
