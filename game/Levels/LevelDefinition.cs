using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// One level as the catalog registers it: the name its card on the Levels page shows (a text of the tables), how its template is made,
/// and its remote tuning keys (which the example tuning file and the README's table list).
/// </summary>
public sealed record LevelDefinition(TextId Name, Func<ObjectTemplate<LevelController>> Template, IReadOnlyList<TuningKey> TuningKeys);
