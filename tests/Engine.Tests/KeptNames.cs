using System.Diagnostics.CodeAnalysis;

// Names kept outside the house naming rules (see .editorconfig), each with the reason it cannot change.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Quarry.Engine.Tests.Content.Spinner.label", Justification = "authored: the test's content sets it by name")]
