using System.Numerics;
using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// The settings panel's Levels page: a central snap carousel of the four levels. A level already won (or the one
/// up next) plays when its card is tapped in the centre, through the game state controller as Replay and Next do;
/// a side card is brought to the centre first. Levels not yet reached are shown locked. Won levels are remembered
/// apart from the reached level, which goes back to the first after the last is won.
/// </summary>
public sealed class LevelsPage : Component
{
    public const string HighestWonKey = "HIGHEST_LEVEL_WON";

    private static readonly Vector4 Won = new(0.94f, 0.42f, 0.58f, 1f);
    private static readonly Vector4 Next = new(0.45f, 0.62f, 0.95f, 1f);
    private static readonly Vector4 Locked = new(0.7f, 0.7f, 0.73f, 1f);

    /// <summary>The controller that plays the chosen level (authored).</summary>
    public StateGameController? gameController;

    /// <summary>Called after a level was chosen, before it starts (the panel closes).</summary>
    public Action? LevelChosen;

    private readonly List<RectTransform> cards = new();
    private readonly List<Image> faces = new();
    private readonly List<Text> states = new();
    private CentralSnapScrollView carousel = null!;
    private PlayerPrefPersistent.Int? highestWon;
    private StateGameController? listening;

    public CentralSnapScrollView Carousel => carousel;

    public IReadOnlyList<RectTransform> Cards => cards;

    /// <summary>The state line of each card: <see cref="TextId.PlayAgain"/>, <see cref="TextId.Play"/> or <see cref="TextId.Locked"/>.</summary>
    public IReadOnlyList<Text> States => states;

    private PlayerPrefPersistent.Int HighestWon => highestWon ??= new(Platform.Preferences, HighestWonKey, -1);

    /// <summary>The highest level index won, by the reached level or by the won levels remembered; -1 when none.</summary>
    public int WonUpTo
    {
        get
        {
            int reached = gameController?.playerAchievedLevel.Value ?? -1;
            // Stored values the game never writes count as nothing won.
            return Math.Max(Valid(reached, cards.Count), Valid(HighestWon.Value, cards.Count));
        }
    }

    /// <summary>The last level index that may be played: every level won so far and the one after them.</summary>
    public int LastPlayable => Math.Min(WonUpTo + 1, cards.Count - 1);

    private static int Valid(int index, int count) => index >= -1 && index < count ? index : -1;

    public static LevelsPage Build(RectTransform page)
    {
        var levels = page.AddComponent<LevelsPage>();
        var strip = UIFactory.Element(page, "Level Carousel", new Vector2(0.5f), new Vector2(0f, 40f), new Vector2(880f, 480f));
        strip.AddComponent<RectMask>();
        UIFactory.Image(strip, new Vector4(1f, 1f, 1f, 0.01f));
        var carousel = strip.AddComponent<CentralSnapScrollView>();
        carousel.spacing = 240f;
        carousel.zeroSpacing = 50f;
        carousel.snapTime = 0.2f;
        carousel.inertia = 80f;
        carousel.autoInit = false;
        carousel.unscaledTime = true;
        levels.carousel = carousel;
        for (int i = 0; i < LevelCatalog.LevelCount; i++) levels.AddCard(strip, i);
        carousel.Init(levels.cards);
        Labels.Text(UIFactory.Element(page, "Levels Hint", new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(800f, 90f)),
            TextId.LevelsHint, 34f, new Vector4(0.27f, 0.2f, 0.3f, 1f));
        return levels;
    }

    private void AddCard(RectTransform strip, int index)
    {
        var card = UIFactory.Element(strip, $"Level {index + 1} Card", new Vector2(0.5f), Vector2.Zero, new Vector2(240f, 420f));
        var face = UIFactory.Image(UIFactory.Stretch(card, "Face", 10f), Locked, ImageShape.RoundedRectangle);
        face.CornerRadius = 36f;
        var faceRect = face.GetComponent<RectTransform>()!;
        var number = UIFactory.Text(UIFactory.Element(faceRect, "Number", new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(300f, 132f)),
            (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 110f, Vector4.One);
        number.Bold = true;
        // A name that would strand a word on a second line shrinks (see Labels) rather than strand it.
        Labels.Text(UIFactory.Element(faceRect, "Name", new Vector2(0.5f), new Vector2(0f, -10f), new Vector2(210f, 110f)), LevelCatalog.Levels[index].Name, 36f, Vector4.One);
        var state = Labels.Text(UIFactory.Element(faceRect, "State", new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(210f, 70f)), TextId.Locked, 34f, Vector4.One);
        state.Bold = true;
        LocalizedText.On(state).Variants = [TextId.PlayAgain, TextId.Play, TextId.Locked];
        var button = card.AddComponent<Button>();
        button.TargetImage = face;
        button.Clicked.AddListener(() => Choose(index));
        cards.Add(card);
        faces.Add(face);
        states.Add(state);
    }

    /// <summary>Shows each card as won, up next or locked.</summary>
    public void Refresh()
    {
        int won = WonUpTo;
        for (int i = 0; i < cards.Count; i++)
        {
            faces[i].Color = i <= won ? Won : i == won + 1 ? Next : Locked;
            LocalizedText.On(states[i]).Show(i <= won ? TextId.PlayAgain : i == won + 1 ? TextId.Play : TextId.Locked);
        }
    }

    /// <summary>A tap on a card: a side card comes to the centre; the central one plays if it is open.</summary>
    public void Choose(int index)
    {
        if (index != carousel.CurrentCentralIndex)
        {
            carousel.ScrollToItem(cards[index]);
            return;
        }
        if (index > LastPlayable || gameController?.LevelStorage is not { } storage || index >= storage.levelAssets.Count) return;
        LevelChosen?.Invoke();
        gameController.StartLevel(storage.levelAssets[index]);
    }

    /// <summary>
    /// Plays levels through <paramref name="controller"/> and notes every level it sees won. The page sits in a
    /// panel that is closed most of the time, so it listens from now on, not from when it is first shown.
    /// </summary>
    public void Watch(StateGameController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        if (listening is not null) listening.StateChanged -= OnStateChanged;
        gameController = listening = controller;
        listening.StateChanged += OnStateChanged;
    }

    protected override void OnDestroy()
    {
        if (listening is not null) listening.StateChanged -= OnStateChanged;
        listening = null;
    }

    // A won level stays won when the reached level wraps back to the first.
    private void OnStateChanged()
    {
        if (listening is not { CurrentState: StateGameController.State.GameEnded, CurrentSession: { } session, LevelStorage: { } storage }) return;
        if (!session.LevelController.IsVictory()) return;
        int index = storage.GetLevelIndex(session.LevelAsset);
        if (index > HighestWon.Value) HighestWon.Value = index;
    }
}
