using System.Diagnostics.CodeAnalysis;

// Every type of the lane runner is known by the namespace Wenloop, not by its folder.
[assembly: SuppressMessage("Style", "IDE0130:Namespace does not match folder structure", Justification = "Known names", Scope = "namespaceanddescendants", Target = "~N:Wenloop")]
