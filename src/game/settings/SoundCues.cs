using Corvane.Bank;
using Corvane.Damages;
using Corvane.Levels;
using Maplewisp.Engine;
using Maplewisp.Engine.Audio;

namespace Corvane.Maplewisp;

/// <summary>
/// Plays the game's clips on what happens in the game scene: the farmer's swing, a tuft cut, a piece into
/// the bag, coins, the win, the whistle, a sale at the farm, the chug while the train is driven, and the
/// music under it all.
/// The farmer, the bag and the train come and go with levels, so they are looked up again when gone.
/// </summary>
public class SoundCues : Component
{
    private const int LookupEveryFrames = 30;
    private const float SameClipGap = 0.05f;
    private const string CoinCurrency = "Coin";

    private readonly Dictionary<string, double> lastPlayed = new(StringComparer.Ordinal);
    private IAudio audio = null!;
    private CutAnimationEvent? swings;
    private ResourceGrabber? bag;
    private TrainDataSO? train;
    private int carried;
    private bool driving;
    private bool paused;

    protected override void OnCreate()
    {
        audio = WorldAudio.Get(World);
        Health.OnAnyDeath += OnTuftCut;
        Currencies.OnCustomCurrencyUpdate += OnCurrency;
        LevelEvents.OnWinLevel += OnWin;
        PainelOperatorManagerUI.OnWhistleClick += OnWhistle;
        FarmStation.OnAnyEnterFarmStation += OnSale;
        PlayerTrainBording.OnDrive += OnDrive;
        LevelPauser.OnPaused += OnPaused;
        LevelPauser.OnResume += OnResumed;
    }

    protected override void OnStart() => audio.Loop(GameClips.Music, true);

    protected override void OnUpdate()
    {
        if (World.Time.FrameCount % LookupEveryFrames != 0)
        {
            return;
        }

        if (!Live(swings) && World.FindFirst<CutAnimationEvent>() is { } found)
        {
            swings = found;
            swings.OnStartCut += OnSwing;
        }

        if (!Live(bag) && ResourceGrabber.Of(World) is { } grabber)
        {
            bag = grabber;
            carried = 0;
            bag.OnChangeResource += OnBagChanged;
        }

        if (train is null && World.Assets.TryGet<TrainDataSO>(TrainUi.TrainDataName, out var data))
        {
            train = data;
            train.OnChangeState += OnTrainState;
        }
    }

    protected override void OnDestroy()
    {
        Health.OnAnyDeath -= OnTuftCut;
        Currencies.OnCustomCurrencyUpdate -= OnCurrency;
        LevelEvents.OnWinLevel -= OnWin;
        PainelOperatorManagerUI.OnWhistleClick -= OnWhistle;
        FarmStation.OnAnyEnterFarmStation -= OnSale;
        PlayerTrainBording.OnDrive -= OnDrive;
        LevelPauser.OnPaused -= OnPaused;
        LevelPauser.OnResume -= OnResumed;
        if (swings is not null)
        {
            swings.OnStartCut -= OnSwing;
        }

        if (bag is not null)
        {
            bag.OnChangeResource -= OnBagChanged;
        }

        if (train is not null)
        {
            train.OnChangeState -= OnTrainState;
        }

        audio.Loop(GameClips.Chug, false);
        audio.Loop(GameClips.Music, false);
    }

    private void OnSwing() => Play(GameClips.Swing, World.Random.Range(0.92f, 1.08f));

    private void OnTuftCut(Health health) => Play(GameClips.Cut, World.Random.Range(0.9f, 1.15f));

    private void OnCurrency(Currency currency, int before, int after)
    {
        if (after > before && currency.Name == CoinCurrency)
        {
            Play(GameClips.Coin, 1f);
        }
    }

    private void OnBagChanged(int count)
    {
        if (count > carried)
        {
            Play(GameClips.Pop, 1f + (Math.Min(count, 20) * 0.02f));
        }

        carried = count;
    }

    private void OnWin() => Play(GameClips.Win, 1f);

    private void OnWhistle() => Play(GameClips.Whistle, 1f);

    private void OnSale() => Play(GameClips.Sale, 1f);

    private void OnDrive(bool seated)
    {
        driving = seated;
        UpdateChug();
    }

    private void OnTrainState(TrainState state) => UpdateChug();

    private void OnPaused()
    {
        paused = true;
        UpdateChug();
    }

    private void OnResumed()
    {
        paused = false;
        UpdateChug();
    }

    // The engine chugs while the farmer drives and the lever is not on stop.
    private void UpdateChug() =>
        audio.Loop(GameClips.Chug, driving && !paused && train is not { State: TrainState.Stop });

    // The same clip started twice within a few milliseconds (ten coins at once) sounds like one loud click.
    private void Play(string clip, float pitch)
    {
        var now = World.Time.RealTime;
        if (lastPlayed.TryGetValue(clip, out var last) && now - last < SameClipGap)
        {
            return;
        }

        lastPlayed[clip] = now;
        audio.Play(clip, pitch);
    }
}
