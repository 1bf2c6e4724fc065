/*
 * Checks how the pop-up manager hands out, reuses and places pooled objects. WritePosition returns
 * an active pop-up at the given position, Play starts it, and ticking past its lifetime makes it
 * inactive and free for the next request of its kind. The tests follow that cycle by comparing
 * references and Pool.Count, so an unexpected copy or a wrong reuse shows up directly.
 */
using System.Numerics;
using TapSprint.Engine.Core;
using TapSprint.Game.Scenes;
using TapSprint.Game.UI.Widgets;

namespace TapSprint.Game.Tests.UI.Widgets;

public sealed class PopUpManagerTests : IDisposable
{
    private const float Dt = 1f / 64f;

    private readonly GameWorld _game = new();
    private readonly PopUpManager _manager;

    public PopUpManagerTests()
    {
        _manager = WidgetTemplates.CreatePopUpManager();
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Two_requests_of_one_kind_in_one_frame_are_two_active_objects()
    {
        var first = _manager.WritePosition(PopUpTemplates.Speed, new Vector3(10, 20, 0));
        // Neither pop-up has been played yet. Being handed out is enough to reserve the first, so
        // the second request must add another object.
        var second = _manager.WritePosition(PopUpTemplates.Speed, new Vector3(30, 40, 0));

        Assert.NotSame(first, second);
        Assert.True(first.gameObject.activeSelf);
        Assert.True(second.gameObject.activeSelf);
        Assert.Equal(2, _manager.Pool.Count);
    }

    [Fact]
    public void A_finished_pop_up_returns_to_the_pool_and_is_reused_in_pool_order()
    {
        var first = (PopUpText)_manager.WritePosition(PopUpTemplates.Speed, Vector3.Zero);
        var second = (PopUpText)_manager.WritePosition(PopUpTemplates.Speed, Vector3.Zero);
        first.Play("1.5");
        second.Play("2");
        // The cast drops any part frame, and the two extra frames carry both pop-ups past their
        // end.
        _game.Tick(Dt, (int)(PopUpTemplates.Lifetime / Dt) + 2);

        Assert.False(first.gameObject.activeSelf);
        Assert.False(second.gameObject.activeSelf);

        var again = _manager.WritePosition(PopUpTemplates.Speed, new Vector3(5, 6, 0));
        // Both are idle here, so getting the first one shows that the search follows pool order.
        Assert.Same(first, again);
        Assert.True(again.gameObject.activeSelf);
        // A reused object moves behind its siblings in the child list, as if it had just been
        // added.
        Assert.Equal(again.transform.parent!.childCount - 1, again.transform.GetSiblingIndex());
        Assert.Equal(new Vector3(5, 6, 0), again.transform.position);
        Assert.Equal(2, _manager.Pool.Count);
    }

    [Fact]
    public void A_pop_up_still_playing_is_not_handed_out_again()
    {
        var first = (PopUpText)_manager.WritePosition(PopUpTemplates.Money, Vector3.Zero);
        first.Play("$ 3");
        // Ten frames are about 0.16 s, which leaves the first pop-up still playing.
        _game.Tick(Dt, 10);

        var second = _manager.WritePosition(PopUpTemplates.Money, Vector3.Zero);

        Assert.NotSame(first, second);
        Assert.True(first.gameObject.activeSelf);
    }

    [Fact]
    public void Kinds_do_not_mix_and_a_prototype_copies_its_own_kind()
    {
        var speed = (PopUpText)_manager.WritePosition(PopUpTemplates.Speed, Vector3.Zero);
        // Ends the pop-up without ticking, so an idle object of the wrong kind is waiting when
        // Money is requested.
        speed.HandleEnd();

        var money = _manager.WritePosition(PopUpTemplates.Money, Vector3.Zero);
        Assert.NotSame(speed, money);
        Assert.Equal("MoneyPop", money.KName);

        // Passing a pooled pop-up as the template reuses an idle one of its kind or copies its template.
        var viaPrototype = _manager.WritePosition(speed, Vector3.One);
        Assert.Same(speed, viaPrototype);
        // The call above made the only idle SpeedPop active again, so this one has to create a
        // copy.
        var copy = _manager.WritePosition(speed, Vector3.One);
        Assert.NotSame(speed, copy);
        Assert.Equal("SpeedPop", copy.KName);
        Assert.IsType<PopUpText>(copy);
    }

    [Fact]
    public void A_text_pop_up_shows_its_text_rises_and_fades()
    {
        var popUp = (PopUpText)_manager.WritePosition(PopUpTemplates.Speed, new Vector3(0, 100, 0));
        popUp.Play("7.5");
        // Stops about two frames before the end, where the rise is nearly complete and the text
        // nearly faded but the object has not yet been returned.
        _game.Tick(Dt, (int)(PopUpTemplates.Lifetime / Dt) - 2);

        Assert.Equal("7.5", popUp.MText!.text);
        Assert.InRange(popUp.transform.position.Y, 100 + PopUpTemplates.Rise * 0.95f, 100 + PopUpTemplates.Rise);
        Assert.True(popUp.GetComponent<Engine.UI.CanvasGroup>()!.alpha < 0.2f);
    }

    [Fact]
    public void The_pointer_is_placed_in_front_of_the_interface()
    {
        var canvas = _manager.uiCam!;
        var p = _manager.GetClickPosition();

        // No input system: the pointer rests at the screen's top left corner.
        var corner = canvas.ScreenToCanvas(Vector2.Zero);
        // The expected value is the corner converted to canvas coordinates, with ClickDepth as its
        // Z.
        Assert.Equal(new Vector3(corner, PopUpManager.ClickDepth), p);
    }
}
