namespace TapSprint.Game.Items;

/// <summary>A head and a body, by index, worn together by a rival.</summary>
public sealed class CharacterLook
{
    public int head;
    public int body;

    public CharacterLook()
    {
    }

    public CharacterLook(int head, int body)
    {
        this.head = head;
        this.body = body;
    }

    public CharacterLook Clone() => new(head, body);
}
