namespace Core;

/// <summary>One row of the effect table: an effect kind, its template and how many copies to pool.</summary>
/// <remarks>
/// The data tables call <see cref="Init"/> for every row, in table order, before the
/// effect service starts. Partial so the effect service can make the kind's pool in
/// <c>CreatePool</c> without owning the authored data.
/// </remarks>
public sealed partial class SpecialEffectInfos
{
    private static readonly string[] _names = BuildNames();

    private CoreGameManager? _game;

    /// <summary>The kind; it must equal the row's index.</summary>
    public TypeOfVFX TypeVFX { get; set; } = new();

    /// <summary>Number of copies in the kind's pool.</summary>
    public int nbPooled { get; set; } = 1;

    /// <summary>The template effect's name; empty for a kind without a template (no pool is made).</summary>
    public string effectName { get; set; } = string.Empty;

    /// <summary>Created at start-up for a kind with a template.</summary>
    public ICorePool? pool { get; set; }

    /// <summary>"Core_" + the kind's name ("Core_Death"); also the name of its pool.</summary>
    public string Name
    {
        get
        {
            int i = (int)TypeVFX.valStandard;
            return (uint)i < (uint)_names.Length ? _names[i] : "Core_" + TypeVFX.valStandard;
        }
    }

    public bool HasTemplate => effectName.Length > 0;

    /// <summary>The core this row was initialised with; null before <see cref="Init"/>.</summary>
    public CoreGameManager? Game => _game;

    /// <summary>The rows of the registered effect table, in index order.</summary>
    public static IReadOnlyList<SpecialEffectInfos> GetAllSpecialEffects() =>
        CoreData.Instance?.allSFXInfos ?? throw new InvalidOperationException("Effects are used before the data tables were initialised (CoreData.Init).");

    public void Init(CoreGameManager game)
    {
        _game = game;
        CreatePool(game);
    }

    public override string ToString() => "[SpecialEffectInfos] " + Name + " template: " + (HasTemplate ? effectName : "none") + " pooled: " + nbPooled;

    /// <summary>Made by the effect service for a row with a template.</summary>
    partial void CreatePool(CoreGameManager game);

    private static string[] BuildNames()
    {
        EffectType[] values = Enum.GetValues<EffectType>();
        var names = new string[values.Length];
        foreach (EffectType v in values)
        {
            names[(int)v] = "Core_" + v;
        }

        return names;
    }
}
