/*
 * Checks the saved settings and the QzUtils helpers against an in-memory store. GameSaves is
 * reached through a static instance, so the tests that use saved data start with FreshInstall,
 * which puts a new store behind it. They then change the store directly and read the effect
 * through GameSaves or QzUtils, or the other way round.
 */
using System.Numerics;
using Zendrel.Game.Shell;

namespace Zendrel.Game.Tests.Shell;

public class GameSavesTests
{
    private static MemorySettingsStore FreshInstall()
    {
        var store = new MemorySettingsStore();
        GameSaves.UseStore(() => store);
        _ = GameSaves.I;
        return store;
    }

    [Fact]
    public void FirstLaunchLaysDownDefaultsAndSecondLaunchCountsTwo()
    {
        var store = FreshInstall();
        Assert.Equal(1, store.GetInt("currentLevelCannonKey"));
        Assert.Equal(1, store.GetInt("C_1"));
        Assert.False(store.HasKey("C_2"));
        Assert.Equal(1, store.GetInt("SOUND_SETTING_KEY"));
        Assert.Equal(1, store.GetInt("MUSIC_SETTING_KEY"));
        Assert.Equal(1, store.GetInt("GAME_STARTS_COUNTER"));
        Assert.Equal(1, store.SaveCount);

        // The next run over the same store.
        GameSaves.UseStore(() => store);
        _ = GameSaves.I;
        Assert.Equal(2, store.GetInt("GAME_STARTS_COUNTER"));
    }

    /// <summary>
    /// PASSED_1 is stored as 2 and PASSED_3 as 4, so PASSED_2 cannot replace the 4 in the first
    /// row. A storedNext of 0 leaves C_6 absent, and passing level 5 must then create it as 1.
    /// </summary>
    [Theory]
    [InlineData(4, LevelState.PASSED_2, 0, 4, 1)] // a worse pass keeps the better state
    [InlineData(2, LevelState.PASSED_3, 0, 4, 1)] // a better pass replaces it
    [InlineData(1, LevelState.PASSED_1, 3, 2, 3)] // a stored next level keeps its state
    public void PassingALevelNeverLowersAState(int stored, LevelState result, int storedNext, int expected, int expectedNext)
    {
        var store = FreshInstall();
        store.SetInt("C_5", stored);
        if (storedNext != 0) store.SetInt("C_6", storedNext);

        GameSaves.I.StoreLevelPassed(5, result);

        Assert.Equal(expected, store.GetInt("C_5"));
        Assert.Equal(expectedNext, store.GetInt("C_6"));
        Assert.Equal(6, store.GetInt("currentLevelCannonKey"));
    }

    [Fact]
    public void BoolsReadTrueOnlyForOne()
    {
        var store = FreshInstall();
        store.SetInt("X", 2);
        // The default counts only for a missing key; a stored 2 reads as false.
        Assert.False(GameSaves.I.GetBool("X", true));
        Assert.True(GameSaves.I.GetBool("absent", true));
        // With withCheck, a key that already exists keeps its value.
        GameSaves.I.SetBool("X", true, withCheck: true);
        Assert.Equal(2, store.GetInt("X"));
    }

    [Fact]
    public void LevelNamesFollowTheStoredCurrentLevel()
    {
        var store = FreshInstall();
        store.SetInt("currentLevelCannonKey", 12);
        Assert.Equal("C_12", QzUtils.GetCurrentLevelName());
        Assert.Equal(LevelState.CLOSED, QzUtils.GetCurrentLevelState());
        store.DeleteKey("currentLevelCannonKey");
        Assert.Equal("C_0", QzUtils.GetCurrentLevelName());
        Assert.Equal(12, QzUtils.GetPlainLevelNumber("C_12"));
    }

    [Fact]
    public void DeviceIdIsMadeOnceAsAUuid()
    {
        FreshInstall();
        var id = QzUtils.GetHashDeviceID();
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", id);
        Assert.Equal(id, QzUtils.GetHashDeviceID());
    }

    [Fact]
    public void ResizeVerticesScalesAboutTheCentroid()
    {
        // The centroid is (1, 1), so factor 0.5 moves corner (0, 0) to 1 + (0 - 1) * 0.5 = 0.5 on
        // both axes.
        Vector2[] square = [new(0, 0), new(2, 0), new(2, 2), new(0, 2)];
        Assert.Equal([new(0.5f, 0.5f), new(1.5f, 0.5f), new(1.5f, 1.5f), new(0.5f, 1.5f)], QzUtils.ResizeVertices(square, 0.5f));
        Assert.Empty(QzUtils.ResizeVertices([], 2f));
    }

    /// <summary>
    /// The sizes fit 3.5 * (16 / 9) / aspect, held within 3.5 to 6.15: 2:1 gives 3.11 and is
    /// raised, 1:1 gives 6.22 and is lowered.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 3.5f)]
    [InlineData(1024, 768, 4.6666667f)]
    [InlineData(2000, 1000, 3.5f)]
    [InlineData(1000, 1000, 6.15f)]
    public void CameraSizeKeepsTheWidthAndClamps(int width, int height, float expected)
    {
        Assert.Equal(expected, QzUtils.GetSizeForCamera(width, height), 4);
    }
}
