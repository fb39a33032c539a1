namespace Zendrel.Engine.Tweens;

/// <summary>Easing curves of tweens. Tweens that name none use <see cref="Easing.Default"/>.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InBack,
    OutBack,
    InOutBack,
}

/// <summary>How a looping tween starts each new loop.</summary>
public enum LoopType
{
    /// <summary>Each loop plays from the start again.</summary>
    Restart,
    /// <summary>Loops alternate forward and backward (tweens only, not sequences).</summary>
    Yoyo,
}

/// <summary>How a rotation tween reaches its end angle.</summary>
public enum RotateMode
{
    /// <summary>The shorter way round (at most 180°); the tween ends on the given angle.</summary>
    Shortest,
    /// <summary>Every angle between the start and the given one: from 0 to −360 is one full clockwise turn.</summary>
    FullRange,
}
