namespace Zendrel.Engine.Resources;

/// <summary>An asset asked for by path or name does not exist.</summary>
public sealed class MissingAssetException(string message) : Exception(message);

/// <summary>
/// Bad content: names the file (relative to the content folder), the object path and the field where known.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string? objectPath, string? field, string problem, Exception? inner = null)
        : base(Compose(file, objectPath, field, problem), inner)
    {
        File = file;
        ObjectPath = objectPath;
        Field = field;
        Problem = problem;
    }

    public string File { get; }

    public string? ObjectPath { get; }

    public string? Field { get; }

    public string Problem { get; }

    private static string Compose(string file, string? objectPath, string? field, string problem)
    {
        var where = file;
        if (objectPath is not null) where += $", object '{objectPath}'";
        if (field is not null) where += $", field '{field}'";
        return $"{where}: {problem}";
    }
}
