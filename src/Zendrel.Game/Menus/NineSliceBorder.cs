using Zendrel.Engine.Core;
using Zendrel.Engine.UI;

namespace Zendrel.Game.Menus;

/// <summary>Makes the image beside it a nine-slice picture with these borders (sprite pixels), for panel and button templates.</summary>
public sealed class NineSliceBorder : Component
{
    public float left;
    public float bottom;
    public float right;
    public float top;

    protected override void Awake()
    {
        if (GetComponent<Image>() is not { } image) return;
        image.Type = ImageType.Sliced;
        image.Border = new UiBorder(left, bottom, right, top);
    }
}
