namespace SweetNudge;

/// <summary>The handle on a character's body: always drives <see cref="Circle.partsController"/>.</summary>
public sealed class CircleBody : Circle
{
    protected override void Hold(bool held)
    {
        if (partsController is null) return;
        partsController.Enabled = held;
        partsController.isBody = held;
    }
}
