using Zendrel.Engine.Mathematics;

namespace Zendrel.Engine.Tweens;

/// <summary>
/// Anything with a tint that colour and fade tweens can drive without a getter/setter pair: sprite renderers,
/// UI images and texts.
/// When the implementer is a <see cref="Core.Component"/>, its tweens stop by themselves once it is destroyed.
/// </summary>
public interface IColorTweenTarget
{
    Color Color { get; set; }
}
