using Engine.Animation;
using Engine.Assets;

namespace Core;

/// <summary>Replaces the curves of a <see cref="CurveManager"/> with those of an authored table.</summary>
/// <remarks>
/// The table names the curves it changes; the others keep their shipped shapes. The
/// whole table is checked before any curve is replaced, so a bad row leaves the manager
/// as it was. Call it while building the scene, before the core starts.
/// </remarks>
public static class CurveAssetLoader
{
    public const string CurvesPath = CoreDataLoader.Folder + "/curves";

    /// <exception cref="AssetException">
    /// The table is missing or malformed, names a curve the manager does not have, names
    /// one twice, or gives one no key.
    /// </exception>
    public static void Load(Resources resources, CurveManager target, string path = CurvesPath)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(target);
        CurveTableAsset table = resources.Load(path, CurveJsonContext.Default.CurveTableAsset);
        string file = resources.FilePathOf(path);

        var seen = new HashSet<string>(StringComparer.Ordinal);
        var curves = new Curve[table.Curves.Count];
        for (int i = 0; i < table.Curves.Count; i++)
        {
            CurveAsset row = table.Curves[i];
            string at = "$.curves[" + i + "]";
            if (!target.TryGetCurve(row.name, out _))
            {
                throw new AssetException(file, at + ".name", "one of the curve names (" + string.Join(", ", CurveManager.CurveNames) + "), found \"" + row.name + "\"");
            }

            if (!seen.Add(row.name))
            {
                throw new AssetException(file, at + ".name", "each curve named once, found \"" + row.name + "\" again");
            }

            if (row.keys.Count == 0)
            {
                throw new AssetException(file, at + ".keys", "at least one key, found none");
            }

            curves[i] = ToCurve(row);
        }

        for (int i = 0; i < curves.Length; i++)
        {
            target.TrySetCurve(table.Curves[i].name, curves[i]);
        }
    }

    private static Curve ToCurve(CurveAsset row)
    {
        var keys = new CurveKey[row.keys.Count];
        for (int k = 0; k < keys.Length; k++)
        {
            CurveKeyAsset key = row.keys[k];
            keys[k] = new CurveKey(key.time, key.value, key.inTangent, key.outTangent);
        }

        return new Curve(keys) { PreWrap = row.preWrap, PostWrap = row.postWrap };
    }
}
