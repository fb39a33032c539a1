using System.Globalization;
using System.Numerics;
using System.Reflection;
using Zendrel.Engine.Core;
using Zendrel.Engine.Logging;

namespace Zendrel.Game.Shell;

/// <summary>Level names and states, the device id, the system log, camera size and small shared tools.</summary>
public sealed partial class QzUtils : Component
{
    public static QzUtils? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public static string GetLevelName(int level) => Constants.PREFIX_LEVEL + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>"C_" + the stored current level (0 when absent).</summary>
    public static string GetCurrentLevelName() => GetLevelName(GameSaves.I.GetInt(Constants.CURRENT_LEVEL, 0));

    public static LevelState GetCurrentLevelState() => (LevelState)GameSaves.I.GetInt(GetCurrentLevelName(), (int)LevelState.CLOSED);

    /// <summary>"C_12" gives 12.</summary>
    public static int GetPlainLevelNumber(string levelSceneName) =>
        int.Parse(levelSceneName.Split('_')[1], NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>The stored device id, made once as a new UUID.</summary>
    public static string GetHashDeviceID()
    {
        if (!GameSaves.I.HasKey(SaveKeys.HASH_DEVICE_KEY))
        {
            GameSaves.I.SetString(SaveKeys.HASH_DEVICE_KEY, Guid.NewGuid().ToString("D"), false);
            GameSaves.I.Save();
        }
        return GameSaves.I.GetString(SaveKeys.HASH_DEVICE_KEY, "");
    }

    public static void LogSystemInfo(int screenWidth, int screenHeight, int maxTextureSize, string systemLanguage)
    {
        Log.Write($"Screen width: {screenWidth}, height: {screenHeight}");
        Log.Write($"max texture size: {maxTextureSize}");
        Log.Write($"System Language: {systemLanguage}");
        Log.Write($"Memory size: {GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024)}");
    }

    /// <summary>Orthographic size that keeps 12.444 world units visible across, clamped to the game's range.</summary>
    public static float GetSizeForCamera(float screenWidth, float screenHeight)
    {
        var aspect = screenWidth / screenHeight;
        var size = 6.2222223f / aspect;
        return Math.Clamp(size, Constants.STANDART_FOR_CAMERA, Constants.MAX_FOR_CAMERA);
    }

    /// <summary>Every point scaled about the points' centroid, in input order.</summary>
    public static Vector2[] ResizeVertices(Vector2[] vertices, float scale)
    {
        if (vertices.Length == 0) return [];
        var centroid = Vector2.Zero;
        foreach (var v in vertices) centroid += v;
        centroid /= vertices.Length;
        var result = new Vector2[vertices.Length];
        for (var i = 0; i < vertices.Length; i++) result[i] = centroid + (vertices[i] - centroid) * scale;
        return result;
    }

    /// <summary>Adds a component of the source's run-time type to <paramref name="destination"/> with every public field copied.</summary>
    public static T? CopyComponent<T>(T source, SceneObject destination) where T : Component
    {
        var type = source.GetType();
        var copy = destination.AddComponent(type);
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
            field.SetValue(copy, field.GetValue(source));
        return copy as T;
    }

    public static Dictionary<string, object> GetLoneDict(string key, object obj) => new() { [key] = obj };
}
