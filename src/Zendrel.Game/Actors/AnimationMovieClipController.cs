using System.Collections;
using System.Globalization;
using System.Numerics;
using Zendrel.Engine.Core;
using Zendrel.Engine.Mathematics;
using Zendrel.Engine.Rendering;
using Zendrel.Engine.Routines;

namespace Zendrel.Game.Actors;

/// <summary>
/// Shows a movie clip on the main child of a movie-clip actor: the children "1", "2", … are the part objects,
/// each with a <see cref="SpriteRenderer"/>. Shows single frames of a named sequence or plays one at a fixed frame
/// time, once, n times or forever, calling back at chosen frames, at each new cycle and at the end.
/// The clip comes from the world's <see cref="AnimationsStorage"/> under this object's name.
/// </summary>
public sealed class AnimationMovieClipController : Component
{
    /// <summary>Parts whose sprite name ends with this are blood drops: removed, or tinted green when kept.</summary>
    public const string BloodPartSuffix = "_bloodPart";

    private static readonly Color BloodPartColor = new(0f, 1f, 0f, 1f);

    /// <summary>Base sorting order of the parts; when 0 at set-up it takes the order given to <see cref="Init"/>.</summary>
    public int spriteOrderForAnimation;

    /// <summary>Parts showing a "_bloodPart" sprite lose it at set-up.</summary>
    public bool removeBloodParts = true;

    /// <summary>Keep each part's authored colour as its tint instead of white.</summary>
    public bool doNotChangeColor;

    private FrameData[]? animationFrameArray;
    private string? animationFrameArrayName;
    private IReadOnlyDictionary<string, SequenceData>? sequenceArray;
    private Action? actionToPlayAfterEnd;
    private Action? actionToPlayAfterFrame;
    private Action? actionToPlayAfterAnotherFrame;
    private Action? actionStartCycle;
    private int frameCounter;
    private int animationLenght;
    private int timesToPlay;
    private int frameNumberAction;
    private int frameNumberAnotherAction;
    private bool isActionFrameExecuted;
    private bool isAnotherActionFrameExecuted;
    private bool animationIsInfinite;
    private bool shouldBackToFirstFrame;
    private bool inited;
    private Routine? frameRoutine;
    private Routine? fadeRoutine;

    /// <summary>A sequence is playing.</summary>
    public bool isPlaying { get; private set; }

    /// <summary>One record per part object, in child order (monsters turn them into flying pieces).</summary>
    public IReadOnlyList<ChildData> animationChildDataArray { get; private set; } = [];

    /// <summary>False when the clip could not be loaded (already logged): the player then shows nothing.</summary>
    public bool HasClip => sequenceArray is not null;

    protected override void Start() => Init(0, false);

    /// <summary>Set-up: loads the clip and records the part objects. Guarded unless <paramref name="force"/>.</summary>
    public void Init(int order, bool force)
    {
        if (inited && !force) return;
        inited = true;
        if (spriteOrderForAnimation == 0) spriteOrderForAnimation = order;

        var storage = World.RequireSystem<AnimationsStorage>();
        var framesAnimation = Transform.Parent?.SceneObject.GetComponent<IMovieClipActor>()?.framesAnimation ?? false;
        storage.InitAnimations(Name, framesAnimation, Transform.ChildCount);
        sequenceArray = storage.movieClips.TryGetValue(Name, out var clip) ? clip.sequences : null;

        var records = new ChildData[Transform.ChildCount];
        for (var i = 0; i < records.Length; i++) records[i] = CreateChildData(Transform.GetChild(i));
        animationChildDataArray = records;
    }

    private ChildData CreateChildData(Transform child)
    {
        var obj = child.SceneObject;
        if (!short.TryParse(obj.Name, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign,
                CultureInfo.InvariantCulture, out var number))
            throw new InvalidOperationException($"movie clip part '{obj.Path}' must be named by its part number (1, 2, …)");
        var renderer = obj.GetComponent<SpriteRenderer>()
            ?? throw new InvalidOperationException($"movie clip part '{obj.Path}' has no SpriteRenderer");

        var color = doNotChangeColor ? renderer.Color : Color.White;
        if (renderer.Sprite is { } sprite && sprite.Name.EndsWith(BloodPartSuffix, StringComparison.Ordinal))
        {
            if (removeBloodParts) renderer.Sprite = null;
            else color = BloodPartColor;
        }
        return new ChildData(number, child, renderer, color);
    }

    /// <summary>
    /// Plays sequence <paramref name="pName"/>: <paramref name="times"/> cycles (0 or less, or
    /// <paramref name="infinite"/>, plays until stopped), one frame every <paramref name="delayBetweenFrames"/>
    /// seconds of game time, from <paramref name="startFrame"/>. Frame <paramref name="startFrame"/> is on screen
    /// when this returns. The frame actions fire once per play, in the step after which the index of the next
    /// frame reaches their number (action 4 right after frame 3 was shown); at the end of a finite play the
    /// first frame action no longer fires, the second still may. With <paramref name="isNeedFirstFrameBack"/> the
    /// end shows frame 0 of "first" before <paramref name="actionAfter"/> runs. <paramref name="pActionStartCycle"/>
    /// runs now and at each new cycle. A later play replaces this one.
    /// </summary>
    public void PlayAnimation(string pName, Action? actionAfter = null, bool isNeedFirstFrameBack = false, bool infinite = false,
        int times = 1, float delayBetweenFrames = 0.03f, int frameForAction = 0, Action? actionFrame = null,
        int frameForSecondAction = 0, Action? secondActionFrame = null, Action? pActionStartCycle = null, int startFrame = 0)
    {
        if (sequenceArray is null) return;
        var frames = FindSequence(pName).frames;
        animationIsInfinite = infinite;
        shouldBackToFirstFrame = isNeedFirstFrameBack;
        timesToPlay = times;
        frameNumberAction = frameForAction;
        frameNumberAnotherAction = frameForSecondAction;
        actionToPlayAfterEnd = actionAfter;
        actionToPlayAfterFrame = actionFrame;
        actionToPlayAfterAnotherFrame = secondActionFrame;
        actionStartCycle = pActionStartCycle;

        pActionStartCycle?.Invoke();

        isActionFrameExecuted = false;
        isAnotherActionFrameExecuted = false;
        isPlaying = true;
        frameCounter = startFrame;
        animationFrameArray = frames;
        animationFrameArrayName = pName;
        animationLenght = frames.Length;

        StopRoutine(frameRoutine);
        frameRoutine = null;
        // Routines do not run on inactive objects: a parked clip shows nothing until it is played again while active.
        if (SceneObject.ActiveInHierarchy) frameRoutine = StartRoutine(FrameRoutine(delayBetweenFrames));
    }

    /// <summary>Stops playing; returns to frame 0 of "first" if the last play asked for it.</summary>
    public void StopAnimation()
    {
        isPlaying = false;
        StopRoutine(frameRoutine);
        frameRoutine = null;
        if (shouldBackToFirstFrame) SetConcreteFrame(MovieClipData.FirstSequence, 0);
    }

    /// <summary>Shows one frame of a sequence without starting or stopping a play.</summary>
    public void SetConcreteFrame(string nameAnimation, int frameNum)
    {
        if (sequenceArray is null) return;
        SelectSequence(nameAnimation);
        frameCounter = frameNum;
        SetCurrentFrame();
    }

    /// <summary>Number of frames of a sequence of this clip (0 when the clip could not be loaded).</summary>
    public int GetFrameCountOfAnimation(string nameAnimation) =>
        sequenceArray is null ? 0 : FindSequence(nameAnimation).frames.Length;

    /// <summary>
    /// Fades every visible part toward transparent black over <paramref name="time"/> seconds of game time, then
    /// calls back. Each rendered frame moves the current colour by the progress so far, so colours fall faster
    /// than linearly and are fully transparent on the last step. A time of 0 or less fades at once.
    /// </summary>
    public void FadeOutParts(Action? actionAfterFadeOut, float time)
    {
        StopRoutine(fadeRoutine);
        fadeRoutine = null;
        if (SceneObject.ActiveInHierarchy) fadeRoutine = StartRoutine(FadeRoutine(actionAfterFadeOut, time));
    }

    private IEnumerator FrameRoutine(float delayBetweenFrames)
    {
        // One wait for the whole play: it is read afresh at each yield, and a hundred clips then allocate nothing per frame.
        var wait = Wait.Seconds(delayBetweenFrames);
        while (isPlaying)
        {
            PlayCurrentFrame();
            yield return wait;
        }
    }

    private void PlayCurrentFrame()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        SetCurrentFrame();
        frameCounter++;
        if (frameCounter >= animationLenght)
        {
            var cyclesBefore = timesToPlay;
            timesToPlay--;
            if (cyclesBefore != 1 || animationIsInfinite)
            {
                actionStartCycle?.Invoke();
                frameCounter = 0;
            }
            else
            {
                StopAnimation();
                shouldBackToFirstFrame = false;
                actionToPlayAfterFrame = null;
                actionToPlayAfterEnd?.Invoke();
            }
        }

        if (actionToPlayAfterFrame is { } action && !isActionFrameExecuted && frameCounter >= frameNumberAction)
        {
            isActionFrameExecuted = true;
            action();
        }
        if (actionToPlayAfterAnotherFrame is { } secondAction && !isAnotherActionFrameExecuted && frameCounter >= frameNumberAnotherAction)
        {
            isAnotherActionFrameExecuted = true;
            secondAction();
        }
    }

    private void SetCurrentFrame()
    {
        var frames = animationFrameArray!;
        if ((uint)frameCounter >= (uint)frames.Length)
            throw new ArgumentOutOfRangeException(nameof(frameCounter),
                $"movie clip \"{Name}\" has no frame {frameCounter} in sequence \"{animationFrameArrayName}\" ({frames.Length} frames)");
        var parts = frames[frameCounter].parts;
        foreach (var child in animationChildDataArray)
        {
            var part = FindPart(parts, child.name);
            var renderer = child.spriteRenderer;
            if (part is null)
            {
                renderer.Enabled = false;
                continue;
            }
            if (!part.sm)
            {
                child.transform.LocalPosition = new Vector3(part.x, part.y, 0f);
                child.transform.LocalScale = new Vector2(part.sX, part.sY);
                child.transform.LocalRotation = -part.r;
                child.partColor = child.partColor.WithAlpha(part.a);
                renderer.Color = child.partColor;
            }
            renderer.SortingOrder = spriteOrderForAnimation + part.o;
            renderer.Enabled = true;
        }
    }

    private static PartData? FindPart(PartData[] parts, short number)
    {
        foreach (var part in parts)
            if (part.n == number) return part;
        return null;
    }

    private IEnumerator FadeRoutine(Action? actionAfterFadeOut, float time)
    {
        var progress = time > 0f ? 0f : 1f;
        var speed = time > 0f ? 1f / time : 0f;
        var firstStep = true;
        while (true)
        {
            if (!firstStep && progress >= 1f)
            {
                actionAfterFadeOut?.Invoke();
                yield break;
            }
            firstStep = false;
            progress += Time.DeltaTime * speed;
            var keep = 1f - Math.Clamp(progress, 0f, 1f);
            foreach (var child in animationChildDataArray)
            {
                var renderer = child.spriteRenderer;
                if (!renderer.Enabled) continue;
                var c = renderer.Color;
                renderer.Color = new Color(c.R * keep, c.G * keep, c.B * keep, c.A * keep);
            }
            yield return null;
        }
    }

    private void SelectSequence(string name)
    {
        animationFrameArray = FindSequence(name).frames;
        animationFrameArrayName = name;
    }

    private SequenceData FindSequence(string name) =>
        sequenceArray!.TryGetValue(name, out var sequence)
            ? sequence
            : throw new KeyNotFoundException($"movie clip \"{Name}\" has no sequence \"{name}\"");
}
