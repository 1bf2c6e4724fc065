namespace TapSprint.Game.Items;

/// <summary>One buff on one item: a kind and a value in percent (4.5 means +4.5 %).</summary>
public sealed class BustParametr
{
    public BustType type;
    public float value;

    public BustParametr()
    {
    }

    public BustParametr(BustType type, float value)
    {
        this.type = type;
        this.value = value;
    }

    public BustParametr Clone() => new(type, value);
}
