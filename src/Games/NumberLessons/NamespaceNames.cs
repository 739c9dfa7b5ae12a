using System.Diagnostics.CodeAnalysis;

// The lessons' components are known by the namespace NumberLessons.
[assembly: SuppressMessage("Style", "IDE0130:Namespace does not match folder structure", Justification = "Known names", Scope = "namespaceanddescendants", Target = "~N:NumberLessons")]
