using Engine.Core;

namespace Game.Battle.Field;

/// <summary>The battle scene's cell templates by the names the settings give them; each is an inactive entity.</summary>
public sealed class CellTemplates
{
    private readonly Dictionary<string, Entity> _templates = new(StringComparer.Ordinal);

    public void Add(string name, Entity template) => _templates[name] = template;

    public bool TryGet(string name, out Entity template) => _templates.TryGetValue(name, out template!);

    public bool Contains(string name) => _templates.ContainsKey(name);

    public IEnumerable<string> Names => _templates.Keys;
}
