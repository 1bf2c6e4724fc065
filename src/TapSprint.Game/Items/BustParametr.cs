namespace TapSprint.Game.Items;

public class BustParametr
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
}
