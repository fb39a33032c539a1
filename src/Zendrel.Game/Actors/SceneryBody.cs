namespace Zendrel.Game.Actors;

/// <summary>
/// A plain piece of scenery — ground, plank, box, stone block — as an actor, so that blasts see it and push
/// it, its sprite takes the running static draw order, and its collider gets the friction and bounciness of
/// its material from the actor fields. It never breaks.
/// </summary>
public sealed class SceneryBody : StaticMovieClip;
