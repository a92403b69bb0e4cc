namespace Tessel.Engine;

/// <summary>
/// The resource store below the assets folder: loads by resource path ("Prefabs/Items/pfHouseA") and caches by path
/// and type. Templates, scenes and data assets are JSON; other kinds register a loader for their file endings.
/// The store may stack several folders: a path resolves in the first root that has it, so a small overlay folder
/// can put a file over the real assets without copying them.
/// </summary>
public sealed class ResourceStore
{
    private readonly Dictionary<(Type, string), object> _cache = new();
    private readonly Dictionary<Type, (string[] Endings, Func<string, string, object> Load)> _loaders = new();
    private readonly Dictionary<(Type, string), Task<Preloaded>> _preloads = new();

    /// <summary>A resource read ahead from <see cref="File"/> as it was when <see cref="Stamp"/> was taken.</summary>
    private sealed record Preloaded(string File, (DateTime, long) Stamp, object Value);

    public ResourceStore(string root) : this([root])
    {
    }

    /// <param name="roots">the folders to look in, the first that has a path winning; the last is the real assets</param>
    public ResourceStore(IReadOnlyList<string> roots)
    {
        if (roots.Count == 0) throw new ArgumentException("The resource store needs at least one assets folder.", nameof(roots));
        foreach (var root in roots)
            if (!Directory.Exists(root))
                throw new DirectoryNotFoundException($"The assets folder \"{root}\" does not exist.");
        Roots = roots.Select(Path.GetFullPath).ToArray();
        _loaders[typeof(NodeTemplate)] = ([".json"], (file, path) => new NodeTemplate(file, path));
    }

    /// <summary>The folders looked in, in order; a path resolves in the first that has it.</summary>
    public IReadOnlyList<string> Roots { get; }

    /// <summary>The bottom layer: the real assets folder.</summary>
    public string Root => Roots[^1];

    /// <summary>The component types that templates and scenes may name.</summary>
    public ComponentTypeRegistry ComponentTypes { get; } = new();

    /// <summary>Teaches the store a kind of resource: files with one of <paramref name="endings"/> (".wav") become T.</summary>
    public void Register<T>(string[] endings, Func<string, T> load) where T : class =>
        _loaders[typeof(T)] = (endings, (file, _) => load(file));

    public bool CanLoad(Type type) => _loaders.ContainsKey(type) || type.IsClass;

    /// <summary>Loads (or takes from the cache) the resource at <paramref name="path"/>.</summary>
    /// <exception cref="AssetException">The file is missing or broken.</exception>
    public T Load<T>(string path) where T : class => (T)Load(typeof(T), path);

    /// <summary>Like <see cref="Load{T}"/>, but null when nothing at all lies at <paramref name="path"/>.</summary>
    /// <exception cref="AssetException">The file is broken, or the path holds a resource of another kind.</exception>
    public T? TryLoad<T>(string path) where T : class
    {
        if (FindFile(path, EndingsOf(typeof(T))) != null) return Load<T>(path);
        var other = FindFile(path, _loaders.Values.SelectMany(l => l.Endings).Distinct().ToArray());
        return other == null ? null
            : throw new AssetException(new AssetPlace(other), $"resource \"{path}\" is no {typeof(T).Name}: {Path.GetFileName(other)} is another kind of file");
    }

    public object Load(Type type, string path)
    {
        if (_cache.TryGetValue((type, path), out var hit)) return hit;
        object loaded;
        if (_loaders.TryGetValue(type, out var loader))
        {
            var file = FindFile(path, loader.Endings) ?? throw Missing(path, loader.Endings);
            loaded = TakePreloaded(type, path, file) ?? loader.Load(file, path);
        }
        else
        {
            var file = FindFile(path, ".json") ?? throw Missing(path, [".json"]);
            loaded = AssetReader.ReadData(this, type, file);
        }
        _cache[(type, path)] = loaded;
        return loaded;
    }

    /// <summary>
    /// Starts reading every file of <typeparamref name="T"/>'s registered kind below the roots on worker threads, so
    /// that a later <see cref="Load{T}"/> finds it read. Only for kinds whose loader touches nothing but its file; a
    /// file changed after it was read ahead is read again when loaded, and one that failed reports its error then.
    /// </summary>
    public void PreloadAll<T>() where T : class
    {
        var (endings, load) = _loaders.TryGetValue(typeof(T), out var loader) ? loader
            : throw new InvalidOperationException($"No loader reads {typeof(T).Name} from a file of its own.");
        var paths = Roots.SelectMany(root => endings.SelectMany(ending => Directory.EnumerateFiles(root, "*" + ending, SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(root, f)[..^ending.Length].Replace(Path.DirectorySeparatorChar, '/'))))
            .Distinct();
        foreach (var path in paths)
        {
            var key = (typeof(T), path);
            if (_cache.ContainsKey(key) || _preloads.ContainsKey(key) || FindFile(path, endings) is not { } file) continue;
            _preloads[key] = Task.Run(() =>
            {
                var stamp = StampOf(file);
                return new Preloaded(file, stamp, load(file, path));
            });
        }
    }

    private object? TakePreloaded(Type type, string path, string file)
    {
        if (!_preloads.Remove((type, path), out var task)) return null;
        // a read that failed is done again here, where its error reaches the caller
        try { task.Wait(); }
        catch (AggregateException) { return null; }
        var read = task.Result;
        return read.File == file && read.Stamp == StampOf(file) ? read.Value : null;
    }

    private static (DateTime, long) StampOf(string file)
    {
        var info = new FileInfo(file);
        return info.Exists ? (info.LastWriteTimeUtc, info.Length) : default;
    }

    private string[] EndingsOf(Type type) => _loaders.TryGetValue(type, out var loader) ? loader.Endings : [".json"];

    public bool Exists(string path, params string[] endings) => FindFile(path, endings) != null;

    /// <summary>The file behind a resource path with one of the endings, or null.</summary>
    public string? FindFile(string path, params string[] endings)
    {
        foreach (var root in Roots)
            foreach (var ending in endings)
            {
                var file = Path.Combine(root, path + ending);
                if (File.Exists(file)) return file;
            }
        return null;
    }

    /// <summary>The place of <paramref name="entry"/> in the file behind a resource path (or where that file would be).</summary>
    public AssetPlace PlaceOf(string path, string entry, string ending = ".json") =>
        new(FindFile(path, ending) ?? Path.Combine(Root, path), entry);

    /// <summary>The exact name of a scene asset matched case-insensitively, or null.</summary>
    public string? FindScene(string name) =>
        SceneNames().FirstOrDefault(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));

    public IEnumerable<string> SceneNames() => Roots
        .Select(root => Path.Combine(root, "Scenes"))
        .Where(Directory.Exists)
        .SelectMany(dir => Directory.GetFiles(dir, "*.json"))
        .Select(f => Path.GetFileNameWithoutExtension(f)!)
        .Distinct()
        .Order(StringComparer.Ordinal);

    public string SceneFile(string name) => FindFile("Scenes/" + name, ".json") ?? Path.Combine(Root, "Scenes", name + ".json");

    /// <summary>Forgets a cached resource (sound slots release their clips so).</summary>
    public void Unload(Type type, string path) => _cache.Remove((type, path));

    private AssetException Missing(string path, string[] endings) =>
        new(new AssetPlace(Path.Combine(Root, path)), $"resource \"{path}\" not found (looked for {string.Join(", ", endings.Select(e => path + e))})");
}
