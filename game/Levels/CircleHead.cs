using Quillfern.Engine;

namespace SweetNudge;

/// <summary>The handle on a character's head: drives <see cref="Circle.partsController2"/> when set, else <see cref="Circle.partsController"/>.</summary>
public sealed class CircleHead : Circle, IPointerPressHandler, IPointerReleaseHandler
{
    /// <summary>Tints the handle green and hands the drag control the held head.</summary>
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
        if (partsController2 is not null)
        {
            partsController2.Enabled = held;
            partsController2.isHead = held;
        }
        else if (partsController is not null)
        {
            partsController.Enabled = held;
            partsController.isHead = held;
        }
    }
}
