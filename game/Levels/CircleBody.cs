using Quillfern.Engine;

namespace SweetNudge;

/// <summary>The handle on a character's body: always drives <see cref="Circle.partsController"/>.</summary>
public sealed class CircleBody : Circle, IPointerPressHandler, IPointerReleaseHandler
{
    /// <summary>Tints the handle green and hands the drag control the held body.</summary>
    public void OnPointerPressed()
    {
        EverHeld = true;
        SetTint(HeldTint);
        Hold(true);
    }

    /// <summary>Tints the handle white and stops the drag control.</summary>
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
