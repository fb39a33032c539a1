namespace Zendrel.Game.Actors;

/// <summary>Marks a static-sprite actor (one sprite on its main child, no movie clip).</summary>
public interface IStaticSpriteActor;
