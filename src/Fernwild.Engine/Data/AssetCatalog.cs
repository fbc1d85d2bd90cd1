/*
 * Keeps assets under case-sensitive names, with a second dictionary, filled in step by Add, that
 * lets a name clash report both files.
 */
namespace Fernwild.Engine;

/// <summary>Loaded data assets by name; references between assets resolve through it.</summary>
public sealed class AssetCatalog
{
    private readonly Dictionary<string, DataAsset> _assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);

    public IEnumerable<DataAsset> All => _assets.Values;

    public void Add(DataAsset asset, string file = "(code)")
    {
        // Checked before either write, so a duplicate leaves the first asset in place.
        if (_assets.TryGetValue(asset.Name, out _))
        {
            throw new ContentException($"{file}: Name: the asset name '{asset.Name}' is already used by {_files[asset.Name]}");
        }

        _assets[asset.Name] = asset;
        _files[asset.Name] = file;
    }

    public DataAsset? Find(string name) => _assets.GetValueOrDefault(name);

    /// <summary>
    /// A wrong type fails just like an unknown name, because the cast yields null.
    /// </summary>
    public T Get<T>(string name)
        where T : DataAsset =>
        _assets.GetValueOrDefault(name) as T ?? throw new ContentException($"no {typeof(T).Name} named '{name}' is loaded");

    public IEnumerable<T> OfType<T>()
        where T : DataAsset => _assets.Values.OfType<T>();
}
