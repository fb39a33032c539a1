namespace Zendrel.Game.Menus;

/// <summary>The game's languages; the value is the position stored by the language button, the name is the table's file name.</summary>
public enum LanguagesList
{
    English = 0,
    Russian = 1,
    German = 2,
    French = 3,
    Spanish = 4,
    Italian = 5,
    Japanese = 6,
    Korean = 7,
    ChineseSimplified = 8,
    ChineseTraditional = 9,
    Dutch = 10,
    Turkish = 11,
    Portuguese = 12,
}
