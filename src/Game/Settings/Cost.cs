using Game.Core;

namespace Game.Settings;

/// <summary>A currency and an amount: a price when spent, a reward when added.</summary>
[Serializable]
public sealed class Cost
{
    public Cost() { }

    public Cost(Currencies type, float value)
    {
        Type = type;
        Value = value;
    }

    public Currencies Type;
    public float Value;

    public Cost Copy() => new(Type, Value);

    public override string ToString() => $"{Value} {Type}";
}
