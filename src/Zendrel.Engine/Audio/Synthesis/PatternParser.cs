using System.Text.RegularExpressions;

namespace Zendrel.Engine.Audio.Synthesis;

/// <summary>
/// Reads bar strings: whitespace-separated steps, "|" ignored as a visual separator.
/// A step is a note ("C4", "F#5", "Bb3"), a chord ("C4+E4+G4"), "x" (a hit at the instrument's own pitch, C4),
/// "." (rest) or "-" (hold the previous note one more step).
/// </summary>
internal static partial class PatternParser
{
    public const string Rest = ".";
    public const string Hold = "-";
    public const string Hit = "x";

    public static List<string> Tokens(string bar) =>
        bar.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries).Where(t => t != "|").ToList();

    public static bool IsValid(string token) =>
        token is Rest or Hold or Hit || token.Split('+').All(n => NotePattern().IsMatch(n));

    /// <summary>Frequencies of the notes of a step token ("x" is C4).</summary>
    public static float[] Frequencies(string token) =>
        token == Hit ? [NoteFrequency("C4")] : token.Split('+').Select(NoteFrequency).ToArray();

    public static float NoteFrequency(string note)
    {
        var match = NotePattern().Match(note);
        if (!match.Success) throw new FormatException($"\"{note}\" is not a note");
        int semitone = char.ToUpperInvariant(match.Groups[1].Value[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, _ => 11,
        };
        semitone += match.Groups[2].Value switch { "#" => 1, "b" => -1, _ => 0 };
        var octave = int.Parse(match.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture);
        var midi = (octave + 1) * 12 + semitone;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }

    [GeneratedRegex("^([A-Ga-g])(#|b)?([0-8])$")]
    private static partial Regex NotePattern();
}
