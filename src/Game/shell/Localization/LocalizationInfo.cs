using Tobbins.Engine.UI;

namespace Tobbins.Game.Shell.Localization;

/// <summary>A looked-up text: the language used, the row's text in it and that language's font.</summary>
public readonly record struct LocalizationInfo(string language, string text, UiFont font);
