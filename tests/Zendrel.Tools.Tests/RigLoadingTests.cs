/*
 * Writes small rig files to a temporary folder and loads them with Rig.Load, to pin how a
 * malformed file is reported and where the clip name comes from. xUnit makes a new instance for
 * each case, so no case sees another's files.
 */
using Zendrel.ClipBaker.Rigs;

namespace Zendrel.Tools.Tests;

public sealed class RigLoadingTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("zendrel-rigs-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The cases fail differently: a misspelled property (rotaton), text where a number belongs,
    /// and JSON that breaks off.
    /// </summary>
    [Theory]
    [InlineData("""{ "sortingLayer": "Blood", "parts": [ { "n": 1, "name": "a", "sprite": "ghost", "rotaton": 5 } ] }""")]
    [InlineData("""{ "sortingLayer": "Blood", "frameTime": "fast" }""")]
    [InlineData("""{ "sortingLayer": "Blood", """)]
    public void A_rig_that_is_not_valid_json_for_a_rig_names_its_file(string json)
    {
        var path = Path.Combine(_dir, "splash.json");
        File.WriteAllText(path, json);

        var error = Assert.Throws<InvalidDataException>(() => Rig.Load(path));

        Assert.StartsWith(path + ": ", error.Message);
    }

    [Fact]
    public void The_clip_is_named_after_the_rig_file()
    {
        var path = Path.Combine(_dir, "explode9.json");
        File.WriteAllText(path, """{ "sortingLayer": "Explosion", "parts": [], "sequences": [] }""");

        Assert.Equal("explode9", Rig.Load(path).Clip);
    }
}
