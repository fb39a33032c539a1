using Zendrel.Engine.Core;
using Zendrel.Engine.Rendering;

namespace Zendrel.Game.Actors;

/// <summary>
/// Authoring component on a movie-clip actor object: in the level editor it builds the part objects of a clip.
/// Levels and templates arrive with their parts already built, so in the running game only the rebuild of an
/// empty main child is left; the editor's sprite and layer operations do nothing here.
/// </summary>
public sealed class MovieClipCreatorScript : Component
{
    /// <summary>The clip's sprites, as the authoring tool collected them.</summary>
    public Sprite[] sprites = [];

    public bool isSprite;

    public bool isMovieClip;

    /// <summary>Rebuilds the main child when this object is a movie-clip actor.</summary>
    public void RecreateMC()
    {
        if (GetComponent<IMovieClipActor>() is not null && GetComponent<IStaticSpriteActor>() is null)
            RecreateSelectedMovieClip();
    }

    /// <summary>
    /// Replaces the child named like this object with a fresh one carrying an <see cref="AnimationMovieClipController"/>.
    /// </summary>
    public void RecreateSelectedMovieClip()
    {
        var storage = World.RequireSystem<AnimationsStorage>();
        if (!storage.movieClips.TryGetValue(Name, out var clip))
            throw new InvalidOperationException($"'{SceneObject.Path}': movie clip \"{Name}\" is not loaded");

        World.DestroyImmediate(Transform.Find(Name)?.SceneObject);
        var mainChild = World.CreateObject(Name);
        AddAndArrangeParts(clip.sequences[MovieClipData.PartsSequence].frames[0], mainChild.Transform);
        AddAndArrangeParts(clip.sequences[MovieClipData.FirstSequence].frames[0], mainChild.Transform);
        mainChild.Transform.SetParent(Transform, keepWorldPlacement: false);
        mainChild.Transform.LocalPosition = default;
        if (mainChild.GetComponent<AnimationMovieClipController>() is null) mainChild.AddComponent<AnimationMovieClipController>();
    }

    /// <summary>Building parts from sprites is the editor's job; here the existing parts are only switched off.</summary>
    public void AddAndArrangeParts(FrameData _partsData, Transform _toWhatAdd)
    {
        foreach (var child in _toWhatAdd.Children)
            if (child.SceneObject.GetComponent<SpriteRenderer>() is { } renderer) renderer.Enabled = false;
    }

    public Sprite? FindInSprites(string __name)
    {
        foreach (var sprite in sprites)
            if (sprite.Name == __name) return sprite;
        return null;
    }

    /// <summary>Editor only.</summary>
    public void ReattachSprites() { }

    /// <summary>Editor only.</summary>
    public void CreateAllAnimations() { }

    /// <summary>Editor only.</summary>
    public void CreateAllStatic() { }

    /// <summary>Editor only.</summary>
    public void RecreateStaticSprite() { }

    /// <summary>Editor only.</summary>
    public void SetNewSortingLayer() { }
}
