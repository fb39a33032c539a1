using System.Reflection;
using Zendrel.Engine.Core;
using Zendrel.Engine.Logging;
using Zendrel.Engine.UI;

namespace Zendrel.Game.Menus;

/// <summary>
/// Binds a button's click, in a template, to a public operation of a component: one without arguments or one
/// taking a bool (given by <see cref="boolArgument"/>), e.g. <c>NextLevelPressed(true)</c> of the win panel.
/// </summary>
public sealed class ButtonClickAction : Component
{
    public Button? button;
    public Component? target;
    public string method = "";
    public bool boolArgument;

    private Action? action;

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        if (button is null || target is null)
        {
            Log.Error($"{SceneObject.Path}: the click action needs a button and a target");
            return;
        }
        action = Resolve(target, method, boolArgument);
        if (action is null)
        {
            Log.Error($"{SceneObject.Path}: {target.GetType().Name} has no public operation \"{method}\" without arguments or with one bool");
            return;
        }
        button.Clicked += action;
    }

    protected override void OnDestroy()
    {
        if (button is not null && action is not null) button.Clicked -= action;
    }

    private static Action? Resolve(Component target, string name, bool argument)
    {
        var methods = target.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance);
        foreach (var m in methods)
        {
            if (m.Name != name || m.ReturnType != typeof(void)) continue;
            var parameters = m.GetParameters();
            if (parameters.Length == 0) return () => CallUnlessGone(target, m, null);
            if (parameters.Length == 1 && parameters[0].ParameterType == typeof(bool))
                return () => CallUnlessGone(target, m, [argument]);
        }
        return null;
    }

    // A panel may destroy its own controller on the first press; later presses then do nothing.
    private static void CallUnlessGone(Component target, MethodInfo m, object?[]? args)
    {
        if (!target.IsDestroyed) m.Invoke(target, args);
    }
}
