namespace SweetNudge;

/// <summary>The handle on a character's head: drives <see cref="Circle.partsController2"/> when set, else <see cref="Circle.partsController"/>.</summary>
public sealed class CircleHead : Circle
{
    protected override void Hold(bool held)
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
