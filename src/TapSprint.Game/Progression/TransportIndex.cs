namespace TapSprint.Game.Progression;

/// <summary>The address of one transport: ground type, group within the ground, position within the group.</summary>
public class TransportIndex
{
    public int[] index = [0, 0, 0];

    public TransportIndex()
    {
    }

    public TransportIndex(int ground, int group, int position)
    {
        index = [ground, group, position];
    }

    /// <summary>Shares <paramref name="index"/> rather than copying it.</summary>
    public TransportIndex(int[] index)
    {
        this.index = index;
    }

    /// <summary>A new array of new entries that share the source's inner three-int arrays.</summary>
    public static TransportIndex[] Clone(TransportIndex[] source)
    {
        var copy = new TransportIndex[source.Length];
        for (var i = 0; i < source.Length; i++)
        {
            copy[i] = new TransportIndex(source[i].index);
        }
        return copy;
    }
}
