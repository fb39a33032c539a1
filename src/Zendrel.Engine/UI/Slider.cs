using System.Numerics;
using Zendrel.Engine.Core;

namespace Zendrel.Engine.UI;

/// <summary>A horizontal bar showing a value from 0 to 1: the fill rect's right anchor follows the value.</summary>
public sealed class Slider : Component
{
    private float value = 1f;

    /// <summary>Stretched from the left of its parent (the fill area) to the value.</summary>
    public RectTransform? FillRect { get; set; }

    public float Value
    {
        get => value;
        set
        {
            var clamped = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (clamped == this.value) return;
            this.value = clamped;
            UpdateFill();
            ValueChanged?.Invoke(clamped);
        }
    }

    public event Action<float>? ValueChanged;

    public void UpdateFill()
    {
        if (FillRect is null) return;
        FillRect.AnchorMin = FillRect.AnchorMin with { X = 0 };
        FillRect.AnchorMax = FillRect.AnchorMax with { X = value };
    }

    protected internal override void OnEnable() => UpdateFill();
}
