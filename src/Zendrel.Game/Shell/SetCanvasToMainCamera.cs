using Zendrel.Engine.Core;
using Zendrel.Engine.UI;

namespace Zendrel.Game.Shell;

/// <summary>Has its canvas drawn by the game camera, so the canvas follows the camera when a level raises it.</summary>
public sealed class SetCanvasToMainCamera : Component
{
    protected override void Start()
    {
        if (GetComponent<Canvas>() is { } canvas && GameManager.cameraGame is { } camera) canvas.WorldCamera = camera;
    }
}
