/*
 * Turns a JSON definition file into a checked SoundSource. ReadFile loads the text and hands it to
 * Parse, which picks music or effect, deserialises the matching type and runs
 * SoundDefinitionValidator on it. I/O errors, bad JSON and failed range checks come out as
 * SoundDefinitionException, so the message names the file.
 */
using System.Text.Json;

namespace Zendrel.Engine.Audio.Synthesis;

/// <summary>A bad sound definition; the message starts with the file it came from.</summary>
public sealed class SoundDefinitionException(string file, string problem, Exception? inner = null)
    : Exception($"{file}: {problem}", inner)
{
    public string File { get; } = file;
}

/// <summary>A parsed definition file: its sound name (the file name) and either an effect or a music track.</summary>
public sealed record SoundSource(string Name, string File, EffectDefinition? Effect, MusicDefinition? Music)
{
    /// <summary>
    /// Parse fills exactly one of Effect and Music, so Music is set whenever Effect is null.
    /// </summary>
    public bool Loop => Effect?.Loop ?? Music!.Loop;
}

/// <summary>Reads sound definition JSON files. A file with "tracks" is music, otherwise an effect.</summary>
public static class SoundDefinitionReader
{
    /// <summary>
    /// An unknown property fails instead of being ignored, so a misspelt name is reported. Enums
    /// are accepted by name only, which makes "wave": 2 an error.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
    };

    public static SoundSource ReadFile(string file)
    {
        string json;
        try
        {
            json = System.IO.File.ReadAllText(file);
        }
        catch (IOException e)
        {
            throw new SoundDefinitionException(file, "cannot be read: " + e.Message, e);
        }
        return Parse(Path.GetFileNameWithoutExtension(file), file, json);
    }

    public static SoundSource Parse(string name, string file, string json)
    {
        try
        {
            // JsonDocument does not see the serializer options, so comments and trailing commas
            // have to be allowed here as well.
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new SoundDefinitionException(file, "the file must hold one JSON object");
            // Presence alone decides: an empty "tracks" still counts as music and is then rejected
            // by the validator.
            var isMusic = document.RootElement.TryGetProperty("tracks", out _);
            var source = isMusic
                ? new SoundSource(name, file, null, Deserialize<MusicDefinition>(document))
                : new SoundSource(name, file, Deserialize<EffectDefinition>(document), null);
            // The validator does not know the file, so its message is wrapped here to gain the
            // name.
            try
            {
                if (isMusic) SoundDefinitionValidator.Validate(source.Music!);
                else SoundDefinitionValidator.Validate(source.Effect!);
            }
            catch (InvalidDataException e)
            {
                throw new SoundDefinitionException(file, e.Message, e);
            }
            return source;
        }
        catch (JsonException e)
        {
            var where = e.Path is null ? "" : $" at {e.Path}";
            var line = e.LineNumber is { } l ? $" (line {l + 1})" : "";
            throw new SoundDefinitionException(file, $"invalid JSON{where}{line}: {FirstSentence(e.Message)}", e);
        }
    }

    /// <summary>
    /// The JsonException for a null result is caught in Parse and reported like any other bad JSON.
    /// </summary>
    private static T Deserialize<T>(JsonDocument document) =>
        document.RootElement.Deserialize<T>(Options) ?? throw new JsonException("empty definition");

    /// <summary>
    /// Cuts the serializer's trailing path and line details, which Parse reports in its own form,
    /// and swaps enum type names for the values a definition may use. Those lists are written by
    /// hand, so a new Wave or FilterType member has to be added here too.
    /// </summary>
    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        message = cut > 0 ? message[..cut] : message;
        return message
            .Replace(typeof(Wave).FullName!, "a wave: sine, square, saw, triangle or noise")
            .Replace(typeof(FilterType).FullName!, "a filter type: lowPass, highPass or bandPass");
    }
}
