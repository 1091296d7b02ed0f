/*
 * Plays an offer of three abilities through a HUD panel, frame by frame, and checks the roll, the
 * click and the reaction to a new offer. A shared set-up builds the canvas, panel and player,
 * links a listener to the player, and only then sets the selection, so the panel opens through
 * that link. The tests advance time by running frames, since rolls and queued clicks make progress
 * only there. They usually wait until the slots stop rolling before clicking the centre of a
 * slot's button. Chosen indices land in a list filled by the panel's select event.
 */
using Vaxen.Engine;
using Vaxen.Engine.UI;
using Vaxen.Game.MatchScene;
using Vaxen.Game.Presentation.Hud;
using Vaxen.Simulation.Entities;

namespace Vaxen.Game.Tests.Presentation;

public sealed class AbilityOfferTests
{
    [Fact]
    public void An_offer_rolls_ten_random_faces_per_slot_and_settles_on_the_offered_ability()
    {
        var (fixture, panel, player, _) = Offer();
        Assert.True(panel.Content!.Active);
        var slots = panel.Selections.Select(static slot => slot!).ToArray();
        Assert.All(slots, static slot => Assert.False(slot.SelfButton.Interactable));

        // Counts the frames after the one Offer already ran with the new selection. The limit of
        // 600 ends the loop if a slot never comes to rest, and the checks below then fail.
        var frames = 0;
        while (slots.Any(static slot => slot.IsRolling) && frames++ < 600)
        {
            // No slot takes a click until its face has come to rest.
            Assert.All(slots, static slot => Assert.True(!slot.SelfButton.Interactable || (slot.MainItemView.AnchoredPosition == System.Numerics.Vector2.Zero && slot.WrapCount > AbilitySelection.DefaultRollCount)));
            fixture.Frame();
        }
        // The first wrap comes after one face height and the rolls follow it, so a roll count of
        // ten ends at 11 wraps.
        Assert.All(slots, static slot => Assert.Equal(AbilitySelection.DefaultRollCount + 1, slot.WrapCount));
        Assert.Equal([Ability.Crit, Ability.FireRing, Ability.MagicRing], slots.Select(static slot => slot.MainItemView.Ability));
        Assert.All(slots, static slot => Assert.Equal(System.Numerics.Vector2.Zero, slot.MainItemView.AnchoredPosition));
        Assert.All(slots, static slot => Assert.True(slot.SelfButton.Interactable));
        // One face height to the first wrap, then ten wraps of two heights and the glide back, at 20 units a frame.
        var expectedFrames = (int)(AbilitySelection.ItemSize * 21 / 20);
        // The 21 heights are 1 for the first wrap plus 10 x 2 for the rest. The lower bound
        // catches a roll that ends early, and the upper one leaves 12 frames of slack.
        Assert.InRange(frames, expectedFrames, expectedFrames + 12);
        // Coming to rest does not use up the offer; the player still carries it until a choice is
        // made.
        Assert.True(player.hasAbilitySelection);
    }

    [Fact]
    public void A_click_on_a_settled_slot_raises_its_index_plays_a_choice_sound_and_hides_the_panel()
    {
        var (fixture, panel, _, chosen) = Offer();
        Settle(fixture, panel);
        Click(fixture, panel.Selections[1]!.SelfButton);
        Assert.Equal([1], chosen);
        Assert.False(panel.Content!.Active);
        // Only the start of the sound's name is checked, so any sound with that prefix passes, but
        // exactly one may have played.
        Assert.Single(fixture.Played, static name => name.StartsWith("AbilitySelect", StringComparison.Ordinal));
    }

    [Fact]
    public void The_touch_controls_turn_a_choice_into_a_selection_of_the_input_controller_until_they_go()
    {
        var (fixture, panel, _, _) = Offer();
        var controls = fixture.Engine.CreateObject("Controls");
        var controller = controls.AddScript<PlayerInputController>();
        controls.AddScript<AbilitySelectionInputBinding>();
        var selected = new List<int>();
        using var subscription = controller.OnPlayerSelectAbility.Subscribe(selected.Add);
        fixture.Frame();
        Settle(fixture, panel);
        Click(fixture, panel.Selections[2]!.SelfButton);
        Assert.Equal([2], selected);
        Assert.Equal(2, panel.OnSelectEvent.ListenerCount); // the test's own handler and the controls'

        // The count is read one frame after the destruction. It must fall from 2 to 1, leaving the
        // handler that Offer added.
        controls.Destroy();
        fixture.Frame();
        Assert.Equal(1, panel.OnSelectEvent.ListenerCount);
    }

    [Fact]
    public void Clicks_while_rolling_or_dead_are_ignored_and_the_panel_stays_open()
    {
        var (fixture, panel, player, chosen) = Offer();
        Click(fixture, panel.Selections[0]!.SelfButton); // still rolling
        Settle(fixture, panel);
        // Set only after the slots have settled, so that death alone can be the reason the second
        // click is refused. The empty lists below cover both clicks.
        player.isDeath = true;
        Click(fixture, panel.Selections[2]!.SelfButton);
        Assert.Empty(chosen);
        Assert.True(panel.Content!.Active);
        Assert.Empty(fixture.Played);
    }

    [Fact]
    public void A_new_offer_while_open_restarts_every_roll()
    {
        var (fixture, panel, player, _) = Offer();
        fixture.Frame(40);
        var slot = panel.Selections[0]!;
        // Without a wrap before the new offer, the zero checked below would prove nothing about a
        // restart.
        Assert.True(slot.WrapCount > 0);
        player.ReplaceAbilitySelection((int)Ability.Health, (int)Ability.Speed, (int)Ability.IceRing);
        fixture.Frame();
        Assert.Equal(0, slot.WrapCount);
        Settle(fixture, panel);
        Assert.Equal([Ability.Health, Ability.Speed, Ability.IceRing], panel.Selections.Select(static s => s!.MainItemView.Ability));
    }

    /// <summary>
    /// The returned list is live: the select handler keeps appending to it, so a test reads it
    /// after its clicks.
    /// </summary>
    private static (FeedbackFixture Fixture, AbilitySelectionListener Panel, GameEntity Player, List<int> Chosen) Offer()
    {
        var fixture = new FeedbackFixture();
        var canvas = fixture.Engine.CreateObject("HUD").AddScript<UiCanvas>();
        var panel = AbilitySelectionListener.Build(canvas.Object.CreateChild("Ability Panel"), canvas.Root);
        var chosen = new List<int>();
        panel.OnSelectEvent.AddListener(chosen.Add);
        fixture.Frame(); // the panel's first frame adds the click handlers
        var player = fixture.Player();
        fixture.View(player, new LocalPlayerSetupAbilitySelectionListener());
        // Linking the listener must not open the panel by itself; it takes the selection set on
        // the next line and a frame.
        Assert.False(panel.Content!.Active);
        player.ReplaceAbilitySelection((int)Ability.Crit, (int)Ability.FireRing, (int)Ability.MagicRing);
        fixture.Frame();
        return (fixture, panel, player, chosen);
    }

    /// <summary>
    /// Gives up quietly after 600 frames, so the caller's own assertions have to notice a slot that
    /// is still rolling.
    /// </summary>
    private static void Settle(FeedbackFixture fixture, AbilitySelectionListener panel)
    {
        for (var i = 0; i < 600 && panel.Selections.Any(static slot => slot!.IsRolling); i++)
        {
            fixture.Frame();
        }
    }

    /// <summary>
    /// Aims at the button's centre as it is now, which for a rolling slot is also its clickable
    /// area. The click is only queued, and the two frames play it out. The engine must be running
    /// on scripted input or the cast throws.
    /// </summary>
    private static void Click(FeedbackFixture fixture, ButtonWidget button)
    {
        var input = (ScriptedInput)fixture.Engine.InputSource;
        input.EnqueueClick(button.Rect.Center);
        fixture.Frame(2);
    }
}
