namespace Zendrel.Game.Menus;

/// <summary>One entry of a language table. A line spacing of 0 keeps the text element's own spacing.</summary>
public sealed record LocalizationItem(string text, float lineSpacing, bool arial);
