using Zendrel.Game.Shell;

namespace Zendrel.Game.Actors;

/// <summary>A one-shot splash clip (blood or ghost): plays once where it is put and destroys itself.</summary>
public sealed class BloodController : MovieClipBase
{
    public void Splash()
    {
        actorAnimation?.PlayAnimation(Constants.ONE_ANIMATION, DestroyMovieClip, false, false, 1,
            delayBetweenFrames + World.Random.Range(-0.002f, 0.002f));
    }
}
