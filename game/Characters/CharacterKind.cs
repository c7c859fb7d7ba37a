namespace SweetNudge;

/// <summary>Which of the two characters a kit build makes.</summary>
public enum CharacterKind
{
    Girl,
    Boy,
}
