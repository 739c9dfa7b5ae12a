using System.Diagnostics.CodeAnalysis;

// The course controller is known as Runner.GameController and its sound, missions and easing live beside it in
// Runner; the power-up bars are known as Chatterly.ProgressBar. Those names are kept, not their folders.
[assembly: SuppressMessage("Style", "IDE0130:Namespace does not match folder structure", Justification = "Known names", Scope = "namespaceanddescendants", Target = "~N:Runner")]
[assembly: SuppressMessage("Style", "IDE0130:Namespace does not match folder structure", Justification = "Known names", Scope = "namespace", Target = "~N:Chatterly")]
