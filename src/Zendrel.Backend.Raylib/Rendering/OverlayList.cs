using System.Collections.ObjectModel;
using Zendrel.Engine.Core;

namespace Zendrel.Backend.Raylib.Rendering;

/// <summary>
/// The host's overlays, in drawing order. Each is attached to the world as it is added, so what the world lays out
/// from then on (a scene waking in the first step, before anything is drawn) already measures the way it is drawn.
/// </summary>
public sealed class OverlayList(World world) : Collection<IOverlayDrawer>
{
    protected override void InsertItem(int index, IOverlayDrawer item)
    {
        base.InsertItem(index, item);
        item.Attach(world);
    }

    protected override void SetItem(int index, IOverlayDrawer item)
    {
        base.SetItem(index, item);
        item.Attach(world);
    }
}
