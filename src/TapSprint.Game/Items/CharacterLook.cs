namespace TapSprint.Game.Items;

public class CharacterLook
{
    public int head;
    public int body;
}
