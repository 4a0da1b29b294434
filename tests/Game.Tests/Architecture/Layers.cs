namespace Game.Tests.Architecture;

/// <summary>
/// A layer of the code: the namespaces it holds. An entry names one namespace, or with a trailing
/// ".*" a namespace and every one inside it; the longest entry that matches places a type.
/// </summary>
public sealed record Layer(string Name, params string[] Namespaces);

/// <summary>
/// Layers from the bottom up. A type may use the types of its own layer and of the layers below;
/// a use of a type above is against the layers. Types of the platform and of packages are in no
/// layer and free to use; a type of ours that no layer places is an error too, so a new folder
/// has to be given its place.
/// </summary>
public sealed class LayerRules(IReadOnlyList<Layer> layers, params string[] ours)
{
    public IReadOnlyList<Layer> Layers => layers;

    /// <summary>The index of the layer that holds the type, or -1 for a type of the platform or a package.</summary>
    public int LayerOf(string type)
    {
        var ns = type.LastIndexOf('.') is var dot and >= 0 ? type[..dot] : string.Empty;
        var best = -1;
        var bestLength = -1;
        for (var i = 0; i < layers.Count; i++)
        {
            foreach (var entry in layers[i].Namespaces)
            {
                var wide = entry.EndsWith(".*", StringComparison.Ordinal);
                var root = wide ? entry[..^2] : entry;
                var matches = ns == root || (wide && ns.StartsWith(root + ".", StringComparison.Ordinal));
                if (matches && root.Length > bestLength)
                {
                    best = i;
                    bestLength = root.Length;
                }
            }
        }
        return best;
    }

    bool IsOurs(string type) => ours.Any(o => type == o || type.StartsWith(o + ".", StringComparison.Ordinal));

    /// <summary>Every reference that runs against the layers, and every type of ours no layer holds, named.</summary>
    public IReadOnlyList<string> Violations(IEnumerable<TypeReference> references)
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var r in references)
        {
            if (IsCompilerMade(r.From) || IsCompilerMade(r.To))
                continue;
            var from = LayerOf(r.From);
            var to = LayerOf(r.To);
            if (from < 0 && IsOurs(r.From))
                found.Add($"{r.From} is in no layer");
            if (to < 0 && IsOurs(r.To))
                found.Add($"{r.To} is in no layer");
            if (from >= 0 && to > from)
                found.Add($"{r.From} -> {r.To} ({layers[from].Name} uses {layers[to].Name}, a layer above)");
        }
        return found.ToList();
    }

    // The compiler's own helpers (such as the types behind collection expressions) sit in the root
    // namespace with names no source can write.
    static bool IsCompilerMade(string type) => type.Contains('<') || type.StartsWith("Microsoft.CodeAnalysis", StringComparison.Ordinal);
}
