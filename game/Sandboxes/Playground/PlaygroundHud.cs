using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// The playground's screen: the title, the joystick's base and knob where the player drags, a limp button, and a
/// status line with the coins, the door and what the boy is up to.
/// </summary>
public sealed class PlaygroundHud : Component
{
    public Text status = null!, buttonLabel = null!;
    public LimpControl limp = null!;
    public CoinPickup coin = null!;
    public SlidingDoor door = null!;
    public BoyMind boy = null!;

    private string? shownBoy;
    private int shownCoins = -1;
    private bool shownDoor, shownLimp, shownOnce;

    public static PlaygroundHud Build(Scene scene, VirtualJoyStickSharedData joystick, LimpControl limp, CoinPickup coin, SlidingDoor door,
        BoyMind boy)
    {
        var (canvas, status) = SandboxStage.Hud(scene, "Playground UI", TextId.PlaygroundTitle, null, 200f, 38f);
        var button = Labels.Button(
            UIFactory.Element(canvas, "Limp Button", new Vector2(1f, 0f), new Vector2(-40f, 260f), new Vector2(300f, 110f), new Vector2(1f, 0f)),
            "Go limp!", TextId.GoLimp, Palette.Plum, Vector4.One, 44f);
        Labels.Of(button).Variants = [TextId.GoLimp, TextId.GetUp];
        button.Clicked.AddListener(limp.Toggle);

        // The joystick's images count from the screen's bottom-left corner, so they sit on a full-screen layer.
        var layer = UIFactory.Stretch(canvas, "Joystick Layer");
        var stick = layer.AddComponent<VirtualJoyStickVisual>();
        stick.data = joystick;
        stick.mouseDownImage = Ring(layer, "Joystick Base", 250f, 0.1f, new Vector4(1f, 1f, 1f, 0.75f));
        stick.mouseCurrImage = Ring(layer, "Joystick Knob", 120f, 1f, new Vector4(1f, 0.55f, 0.6f, 0.9f));

        var hud = canvas.AddComponent<PlaygroundHud>();
        (hud.status, hud.buttonLabel, hud.limp, hud.coin, hud.door, hud.boy) = (status, button.GetComponentInChildren<Text>()!, limp, coin, door, boy);
        return hud;
    }

    private static Image Ring(RectTransform layer, string name, float size, float thickness, Vector4 colour)
    {
        var image = UIFactory.Image(UIFactory.Element(layer, name, Vector2.Zero, Vector2.Zero, new Vector2(size)), colour,
            thickness < 1f ? ImageShape.Ring : ImageShape.Circle);
        if (thickness < 1f) image.Thickness = thickness;
        image.RaycastTarget = false;
        image.Enabled = false;
        return image;
    }

    // The line is rebuilt only when something it shows changed.
    protected override void OnLateUpdate()
    {
        string doing = boy.Doing;
        if (shownOnce && doing == shownBoy && coin.Collected == shownCoins && door.Open == shownDoor && limp.Limp == shownLimp) return;
        (shownOnce, shownBoy, shownCoins, shownDoor, shownLimp) = (true, doing, coin.Collected, door.Open, limp.Limp);
        LocalizedText.On(buttonLabel).Show(shownLimp ? TextId.GetUp : TextId.GoLimp);
        var him = doing switch
        {
            "Chasing" => TextId.BoyChasing,
            "Patrolling" => TextId.BoyPatrolling,
            _ => TextId.BoyIdling,
        };
        LocalizedText.On(status).Show(TextId.PlaygroundStatus, LocalizedText.Arg("coins", shownCoins),
            LocalizedText.Arg("door", shownDoor ? TextId.DoorOpen : TextId.DoorShut), LocalizedText.Arg("boy", him));
    }
}
