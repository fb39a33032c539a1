/*
 * Runs one level from scene start to win, loss or exit. Awake registers the instance and resets
 * static counters, then Start reads the level number, builds the HUD and sets the game state to
 * LEVEL. Each shot goes to the HUD, which calls back NoMoreBombsHandler when its last icon goes;
 * the countdown then waits for the balls to finish. Each monster death lowers totalMonsters, and
 * the last one records the win at once and opens the win panel after a delay.
 * GameManager.gameState and isLevelPassed decide which of these paths may still act.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Zendrel.Engine.Audio;
using Zendrel.Engine.Core;
using Zendrel.Engine.Input;
using Zendrel.Engine.Logging;
using Zendrel.Engine.Routines;
using Zendrel.Engine.Scenes;
using Zendrel.Engine.Tweens;
using Zendrel.Game.Actors;
using Zendrel.Game.Audio;
using Zendrel.Game.Menus;
using Zendrel.Game.Services;
using Zendrel.Game.Shell;

namespace Zendrel.Game.LevelPlay;

/// <summary>
/// The hub of a level scene: builds the HUD, arms the cannon, counts shots and monsters, decides win and loss,
/// rates a win by the shots fired, stores the record and opens the pause menu and the end panels. One per level
/// scene, first in the file so that it resets the draw-order counters before any actor sets itself up.
/// </summary>
public sealed class LevelController : Component, ILevelController
{
    /// <summary>
    /// Set in Awake only when CheckGM succeeds. Start and Update compare against it, so a
    /// controller that did not register does nothing there.
    /// </summary>
    public static LevelController? Instance { get; private set; }

    /// <summary>The next level start replays the same level.</summary>
    public static bool wasReset;

    // ---- level data ----

    public Template? levelUITemplate;
    public Template? pauseMenuTemplate;
    public Template? winPanelTemplate;
    public Template? ratingPanelTemplate;
    public Template? levelFailedTemplate;
    public bool bossLevel;
    /// <summary>
    /// The limits are inclusive for the better rating: with 5 and 3, up to 3 shots give three
    /// stars, 4 or 5 give two, and 6 or more give one. Stars_3 has to be the smaller number, or two
    /// stars can't be reached.
    /// </summary>
    public int Stars_2 = 5;
    public int Stars_3 = 3;
    public int totalBombs;
    public AudioSource? ambientAS;
    public AudioSource? fireAS;
    public AudioSource? waterAS;
    public BackgroundController? backgroundController;
    public int totalMonsters;
    public int pauseBeforeTimer = 1;
    public int levelFailedSeconds = 3;
    public CannonController? cannonController;
    public Template? tutorialTemplate;
    public Vector3 tutorialPosition;

    // ---- run-time state ----

    public int currentLevel;
    public LevelUIController? levelUIController;
    public bool noMoreBombs;
    public bool isLevelPassed;
    public LevelState passedLevelState;
    public bool isLoudDeathSound;
    public int quietDeathSoundCounter;
    public int shotedBombs;
    public readonly List<CannonBallController> cannonBalls = [];
    public int secondsSpentOnLevel;
    public Tutorial? tutorialController;
    public PauseMenuController? pauseMenuController;
    public LevelFailed? levelFailedController;
    public SceneObject? winPanel;
    public readonly List<Tween> tweensList = [];
    private Tween canControlCannonTween;
    private Tween failedTimerWaiting;
    private Tween tutorialWaiting;
    /// <summary>
    /// Guards the background move, which is relative and would add another unit on each call.
    /// </summary>
    private bool cameraShifted;
    private bool started;

    public bool isTutorialEnabled => tutorialController is not null;

    int ILevelController.currentLevel => currentLevel;

    bool ILevelController.wasReset => wasReset;

    protected override void Awake()
    {
        if (!GameManager.CheckGM(World)) return;
        Instance = this;
        ActiveLevelController.Instance = this;
        // In debug mode the open scene decides the level number, so Start reads the number of this
        // scene and not the one last saved.
        if (GameManager.DEBUG)
            GameSaves.I.SetInt(Constants.CURRENT_LEVEL, QzUtils.GetPlainLevelNumber(World.ActiveSceneName), false);

        // These counters are static and outlive the scene, so without the reset a new level would
        // go on from the values of the last one.
        StaticMovieClip.orderStatic = -30000;
        PieceController.order = -30000;
        MonstrController.order = -30000;
        CannonBallController.order = -30000;
        MonstrController.totalPieces = 0;

        // The cannon stays locked until the delayed call scheduled on the next line unlocks it 0.2
        // seconds later.
        if (cannonController is not null) cannonController.canControl = false;
        CanControlCannonStartDelay();
        // Pausing and losing both call TimeDelta0, and a level can be restarted from there, so
        // each level start calls the counterpart.
        GameManager.TimeDelta1();
    }

    protected override void Start()
    {
        if (Instance != this || started) return;
        started = true;

        // Must be filled before the HUD or any panel appears: LevelNum writes its label once and
        // takes the number from this field.
        currentLevel = GameSaves.I.GetInt(Constants.CURRENT_LEVEL, 0);

        if (levelUITemplate is not null)
        {
            var hud = World.Instantiate(levelUITemplate);
            levelUIController = hud.GetComponentInChildren<LevelUIController>(includeInactive: true);
        }
        levelUIController?.Init(totalBombs, levelFailedSeconds);

        cannonController?.Init(totalBombs);

        ambientAS?.Play();
        SoundManager.Instance?.PlayMusic(bossLevel ? MusicType.BossLevel : MusicType.CommonLevel);
        SoundManager.Instance?.ValidateMusicAndSounds(true);

        ValidateCameraAndBanner(false);

        // Has to follow the HUD's Init, which hides the health bar. Setting the count to 1
        // replaces the scene's value, so a single DeadMonster call wins a boss level.
        if (bossLevel)
        {
            // The boss arrives with the boss levels; until then a boss level only counts its one target.
            levelUIController?.EnableHealthBar(true);
            totalMonsters = 1;
        }

        // Level 1 shows the tutorial each time, even if it was used before. Other levels show it
        // only while it is unused: after 12 seconds, or with no delay if an earlier level was
        // paused or ended while it was on screen.
        if (currentLevel == 1)
        {
            Tutorial.used = false;
            ShowTutorial();
        }
        else if (!Tutorial.used)
        {
            tutorialWaiting = this.Tweens().DelayedCall(Tutorial.shouldbeShownAtStart ? 0f : 12f, ShowTutorial);
        }

        var scene = QzUtils.GetLevelName(currentLevel);
        GameEventManager.Instance.SendEvent(GameEvents.START_LEVEL, GameEventManager.CreateAnalyticsDataForLevel(scene));
        GameEventManager.Instance.SendProgressionLevelEvent(currentLevel, ProgressionEvents.START);
        GameSaves.I.Save();

        // Loops without end, so it goes into tweensList, which OnDestroy kills.
        tweensList.Add(this.Tweens().DelayedCall(1f, () => secondsSpentOnLevel++).SetLoops(-1));

        LoadingScreenController.Instance?.FadeOut();

        GameManager.gameState = GAME_STATE.LEVEL;
        // Cleared only now because the HUD's Init, called above, reads it to skip the opening
        // animation on a replay.
        wasReset = false;
        if (GameManager.DEBUG && GameManager.isAutocompleting)
            Log.Write("Autocompleting level " + currentLevel.ToString(CultureInfo.InvariantCulture));
    }

    private void CanControlCannonStartDelay()
    {
        // Killing the previous call leaves at most one pending unlock, as this runs at level start
        // and again whenever the pause menu closes. LastMonsterDead kills the same tween so that a
        // won level does not hand control back.
        canControlCannonTween.Kill();
        canControlCannonTween = this.Tweens().DelayedCall(0.2f, () =>
        {
            if (cannonController is not null) cannonController.canControl = true;
        });
    }

    public void ValidateCameraAndBanner(bool debug)
    {
        var shell = GameManager.Instance;
        // The camera gets a fixed position while the background is moved from wherever it stands.
        // InitBackground comes after the move, and runs on every call whether or not anything
        // shifted.
        if (shell is not null && shell.isNeedToShiftCameraIfNoAds && !cameraShifted)
        {
            if (GameManager.cameraGame is { } camera) camera.Transform.Position = new Vector3(0f, 1f, 0f);
            if (backgroundController is not null) backgroundController.Transform.Position += new Vector3(0f, 1f, 0f);
            cameraShifted = true;
        }
        backgroundController?.InitBackground();
    }

    // ---- tutorial ----

    private void ShowTutorial()
    {
        // The call may come 12 seconds late, when the bombs are gone or the level is won, so the
        // state is tested here and not when the call is scheduled. An existing tutorial also
        // blocks a second one.
        if (noMoreBombs || isLevelPassed || tutorialController is not null) return;
        if (GameManager.DEBUG && GameManager.isAutocompleting) return;
        if (tutorialTemplate is null) return;
        var hand = World.Instantiate(tutorialTemplate);
        hand.Transform.Position = tutorialPosition;
        tutorialController = hand.GetComponentInChildren<Tutorial>(includeInactive: true);
    }

    public void HideTutorial() => tutorialController?.TemporaryHide();

    public void UnhideTutorial() => tutorialController?.StartFromBeginning();

    public void LongMoveTrajectoryHandler()
    {
        // Ends the tutorial for good: the pending call is dropped, the object destroyed and the
        // static flag set, so later levels don't schedule it. Only a start of level 1 clears the
        // flag.
        tutorialWaiting.Kill();
        if (tutorialController is not null) World.Destroy(tutorialController.SceneObject);
        tutorialController = null;
        Tutorial.used = true;
    }

    private void HideTutorialHard()
    {
        if (tutorialController is null) return;
        // Reached only with a tutorial still present, so the player has not finished it. The
        // static flag carries over and lets the next level show it without the 12-second wait.
        Tutorial.shouldbeShownAtStart = true;
        tutorialController.Hide(true);
    }

    // ---- shots and monsters ----

    public void ShootCannonHandler(CannonBallController cannonBall)
    {
        shotedBombs++;
        // The ball must be in the list before the HUD is told: removing the last icon starts the
        // wait for the balls, and that wait would miss this one.
        cannonBalls.Add(cannonBall);
        levelUIController?.DecreaseBombs();
    }

    public void DeadMonster()
    {
        // Deaths after the win panel has opened no longer count. The test below is "zero or less",
        // so a count that starts at 0 still ends the level on the first death.
        if (GameManager.gameState == GAME_STATE.LEVEL_WIN) return;
        totalMonsters--;
        if (totalMonsters <= 0) LastMonsterDead();
    }

    private void LastMonsterDead()
    {
        if (GameManager.gameState is GAME_STATE.LEVEL_WIN or GAME_STATE.LEVEL_FAILED) return;
        levelUIController?.LevelCompletedHandler();
        // Without this, a win within 0.2 seconds of a start or resume would unlock the cannon
        // again.
        canControlCannonTween.Kill();
        if (cannonController is not null)
        {
            cannonController.canControl = false;
            cannonController.HidePath(false);
        }
        // The win is recorded before the panel's delay of 1.3 or 2 seconds. From here
        // isLevelPassed keeps NoMoreBombsHandler and WaitForLastBalls from starting the countdown.
        LevelPassed(false);
        tweensList.Add(this.Tweens().DelayedCall(bossLevel ? 1.3f : 2.0f, ShowWinPanel));
        // The last ball may have gone already and queued the countdown; a win cancels it.
        failedTimerWaiting.Kill();
    }

    /// <summary>Stars by shots: more than <see cref="Stars_2"/> gives one, more than <see cref="Stars_3"/> two, else three.</summary>
    public static LevelState StarsForShots(int shots, int stars2, int stars3) =>
        shots > stars2 ? LevelState.PASSED_1 : shots > stars3 ? LevelState.PASSED_2 : LevelState.PASSED_3;

    private void LevelPassed(bool skip)
    {
        // Makes the record, the counter and the events happen once per level, however often a win
        // is reported.
        if (isLevelPassed) return;
        isLevelPassed = true;

        var saves = GameSaves.I;
        // Counts wins towards the rating prompt, not distinct levels: replays add to it, and
        // NextLevelHandlerFromWinscreen sets it back to 0.
        saves.SetInt(SaveKeys.LEVELS_PASSED_KEY, saves.GetInt(SaveKeys.LEVELS_PASSED_KEY, 0) + 1, false);

        var events = GameEventManager.Instance;
        var data = GameEventManager.CreateAnalyticsDataForLevel(QzUtils.GetLevelName(currentLevel));
        data["timeSeconds"] = secondsSpentOnLevel;

        // Read before StoreLevelPassed replaces it. OPENED means the level had no earlier pass, so
        // the markers go out only for a first one.
        var stored = (LevelState)saves.GetInt(QzUtils.GetLevelName(currentLevel), (int)LevelState.CLOSED);
        if (stored == LevelState.OPENED)
        {
            var number = currentLevel.ToString(CultureInfo.InvariantCulture);
            AttributionHandler.Instance?.ProceesLevelTJMarker(number);
            AppAnalyticsHandler.Instance?.ProceesLevelFBMarker(number);
        }

        passedLevelState = StarsForShots(shotedBombs, Stars_2, Stars_3);
        data["stars"] = (int)passedLevelState - 1;

        // A skipped level is stored with one star whatever the shots, and sends neither win event.
        if (skip)
        {
            passedLevelState = LevelState.PASSED_1;
        }
        else
        {
            events.SendEvent(GameEvents.WIN_LEVEL, data);
            events.SendProgressionLevelEvent(currentLevel, ProgressionEvents.COMPLETE);
        }

        // Keeps the better record, opens the next level, advances the current one and saves.
        saves.StoreLevelPassed(currentLevel, passedLevelState);
    }

    private void ShowWinPanel()
    {
        // From here DeadMonster, LevelFailed and the Escape key do nothing, as each of them tests
        // this state.
        GameManager.gameState = GAME_STATE.LEVEL_WIN;
        HideTutorialHard();
        ambientAS?.Stop();
        fireAS?.Stop();
        waterAS?.Stop();
        GameManager.TimeDelta1();
        if (winPanelTemplate is not null) winPanel = World.Instantiate(winPanelTemplate);
    }

    // ---- out of bombs and failure ----

    public void NoMoreBombsHandler()
    {
        // Called by the HUD when its last icon goes. Running out is not yet a loss, because the
        // last balls can still kill monsters, so only the wait starts here.
        if (noMoreBombs || isLevelPassed) return;
        noMoreBombs = true;
        HideTutorialHard();
        cannonController?.NoMoreBombs();
        StartRoutine(WaitForLastBalls());
    }

    private IEnumerator WaitForLastBalls()
    {
        // Checked again after the wait, since a win may have come meanwhile. The countdown bar
        // then appears pauseBeforeTimer seconds later.
        yield return Wait.Until(AllBallsGone);
        if (isLevelPassed) yield break;
        failedTimerWaiting = this.Tweens().DelayedCall(pauseBeforeTimer, () => levelUIController?.StartTimer());
    }

    private bool AllBallsGone()
    {
        // Balls are not taken out of the list when they go, so destroyed entries are skipped
        // before isDead is read. An empty list counts as all gone.
        foreach (var ball in cannonBalls)
            if (!ball.IsDestroyed && !ball.isDead) return false;
        return true;
    }

    public void LevelFailed()
    {
        // Only a running level can fail, so a call during a pause, after the win panel or after an
        // earlier failure is ignored.
        if (GameManager.gameState != GAME_STATE.LEVEL) return;
        if (cannonController is not null) cannonController.canControl = false;
        GameManager.gameState = GAME_STATE.LEVEL_FAILED;
        levelUIController?.SetActiveButtons(false);
        if (levelFailedTemplate is not null)
            levelFailedController = World.Instantiate(levelFailedTemplate).GetComponentInChildren<LevelFailed>(includeInactive: true);
        GameManager.TimeDelta0();
        cannonController?.HidePath(false);
        var events = GameEventManager.Instance;
        events.SendEvent(GameEvents.LOSE_LEVEL, GameEventManager.CreateAnalyticsDataForLevel(QzUtils.GetLevelName(currentLevel)));
        events.SendProgressionLevelEvent(currentLevel, ProgressionEvents.FAIL);
    }

    // ---- pause ----

    public void OpenPauseMenu(bool instant)
    {
        // The game state is not tested here; the pause button and the Escape key check for LEVEL
        // before they call.
        if (cannonController is not null) cannonController.canControl = false;
        GameManager.gameState = GAME_STATE.PAUSE;
        levelUIController?.SetActiveButtons(false);
        if (pauseMenuTemplate is not null)
        {
            pauseMenuController = World.Instantiate(pauseMenuTemplate).GetComponentInChildren<PauseMenuController>(includeInactive: true);
            if (instant) pauseMenuController?.OpenInstant();
            else pauseMenuController?.OpenPanel();
        }
        GameManager.TimeDelta0();
        ambientAS?.Pause();
        fireAS?.Pause();
        waterAS?.Pause();
        if (tutorialController is not null)
        {
            // If the player leaves from the pause menu, the next level shows the unfinished
            // tutorial at once. On resume, ClosePauseMenu shows this same object again.
            Tutorial.shouldbeShownAtStart = true;
            tutorialController.Hide(false);
        }
        SoundManager.Instance?.MuteSounds();
    }

    public void ClosePauseMenu()
    {
        // Undoes OpenPauseMenu and ignores calls outside a pause, so a second call can't set a
        // finished level back to LEVEL. The cannon unlocks 0.2 seconds later, not at once.
        if (GameManager.gameState != GAME_STATE.PAUSE) return;
        pauseMenuController?.ClosePanel();
        pauseMenuController = null;
        CanControlCannonStartDelay();
        levelUIController?.SetActiveButtons(true);
        GameManager.TimeDelta1();
        ambientAS?.UnPause();
        fireAS?.UnPause();
        waterAS?.UnPause();
        tutorialController?.Show();
        SoundManager.Instance?.ValidateMusicAndSounds(false);
        GameManager.gameState = GAME_STATE.LEVEL;
    }

    // ---- leaving the level ----

    public void NextLevelHandlerFromWinscreen()
    {
        var saves = GameSaves.I;
        var passed = saves.GetInt(SaveKeys.LEVELS_PASSED_KEY, 0);
        var rated = saves.HasKey(SaveKeys.RATING_STARS) && saves.GetInt(SaveKeys.RATING_STARS, 0) > 3;
        // Goes straight on unless enough wins have gathered and no rating above 3 is stored. With
        // a threshold of 10, a 10th win and a stored rating of 3 opens the prompt, while a rating
        // of 4 does not. Without RemoteData the threshold is int.MaxValue, which in practice turns
        // the prompt off.
        if (passed < (RemoteData.Instance?.PassedLevelsToShowRateMe ?? int.MaxValue) || rated || (GameManager.DEBUG && GameManager.isAutocompleting) || bossLevel)
        {
            GameManager.Instance?.StartCurrentLevel();
            return;
        }
        // Starting again from 0 means the prompt returns only after another full run of wins.
        saves.SetInt(SaveKeys.LEVELS_PASSED_KEY, 0, false);
        OpenRatingMessage();
    }

    public void OpenRatingMessage()
    {
        GameManager.gameState = GAME_STATE.RATING;
        if (winPanel is not null) World.Destroy(winPanel);
        winPanel = null;
        if (ratingPanelTemplate is not null) World.Instantiate(ratingPanelTemplate);
    }

    public void ResetLevelHandlerFromWinScreen()
    {
        // The win has already advanced the saved level, so this level's number is put back before
        // the replay.
        GameSaves.I.SetInt(Constants.CURRENT_LEVEL, currentLevel, false);
        ResetLevelHandler();
    }

    public void ResetLevelHandler()
    {
        // Static, so it survives the scene change and reaches the next level's Start and HUD.
        wasReset = true;
        GameManager.Instance?.StartCurrentLevel();
    }

    public void SkipLevel()
    {
        // Storing the pass also advances the saved level, so the call below starts the next one.
        LevelPassed(true);
        GameManager.Instance?.StartCurrentLevel();
    }

    // ---- scenery hooks ----

    public void ShakeBackground(float power) => backgroundController?.ShakeBackground(power);

    public void StartFireSound() => fireAS?.Play();

    // ---- keys ----

    protected override void Update()
    {
        if (Instance != this) return;
        var input = World.GetSystem<Input>();
        if (input is null) return;
        if (GameManager.DEBUG)
        {
            if (input.GetKeyDown(Key.Space)) ResetLevelHandler();
            else if (input.GetKeyDown(Key.T) && cannonController is not null)
            {
                cannonController.canControl = false;
                ShowTutorial();
            }
        }
        // Escape follows the pause button: while the button can't be pressed, the key does nothing
        // either.
        if (input.GetKeyDown(Key.Escape) && GameManager.gameState == GAME_STATE.LEVEL && levelUIController is { isPauseButtonEnabled: true })
        {
            SoundManager.Instance?.PlayUISound(UISoundType.ButtonClick);
            OpenPauseMenu(false);
        }
    }

    protected override void OnDestroy()
    {
        GameManager.Instance?.ResetCamera();
        // These delayed calls use this level's objects and must not fire after it is gone.
        canControlCannonTween.Kill();
        failedTimerWaiting.Kill();
        tutorialWaiting.Kill();
        tweensList.KillAll();
        // Only the registered controller may clear the shared references; another one would
        // unregister a live level.
        if (Instance != this) return;
        Instance = null;
        if (ActiveLevelController.Instance == this) ActiveLevelController.Instance = null;
    }
}
