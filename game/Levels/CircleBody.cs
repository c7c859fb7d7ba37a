using Quillfern.Engine;

namespace SweetNudge;

/// <summary>The handle on a character's body: always drives <see cref="Circle.partsController"/>.</summary>
public sealed class CircleBody : Circle, IPointerPressHandler, IPointerReleaseHandler
{
    public void OnPointerPressed()
    {
        SetTint(HeldTint);
        Hold(true);
    }

    public void OnPointerReleased()
    {
        SetTint(IdleTint);
        Hold(false);
    }

    private void Hold(bool held)
    {
        if (partsController is null) return;
        partsController.Enabled = held;
        partsController.isBody = held;
    }
}
