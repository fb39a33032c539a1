using Zendrel.Engine.Core;
using Zendrel.Engine.Input;
using Zendrel.Engine.Logging;
using Zendrel.Game.Shell;

namespace Zendrel.Game.Menus;

/// <summary>Developer aid: in developer mode the L key loads the next language (texts change when their scene reloads).</summary>
public sealed class DEBUG_LanguageChanger : Component
{
    public LanguageData[] languageData = [];

    private int current;

    protected override void Start()
    {
        if (!GameManager.DEBUG) World.Destroy(this);
    }

    protected override void Update()
    {
        if (languageData.Length == 0 || World.GetSystem<Input>()?.GetKeyDown(Key.L) != true) return;
        current = (current + 1) % languageData.Length;
        var language = languageData[current].language.ToString();
        QzUtils.InitLocalizationData(language);
        Log.Write("Language changed to: " + language);
    }
}
