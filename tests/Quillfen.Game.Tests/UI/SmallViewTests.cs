/*
 * Tests small views built from their templates: an offline reward slot, the language settings, the
 * new fighter panel and card, the book's stats and a particle effect. Show spawns a view under the
 * driver's root and steps once, after which a test taps by object or path and reads the texts,
 * toggles or sprites. The particle test uses an EngineDriver instead, to choose the screen size.
 */
using System.Numerics;
using Quillfen.Engine.Scene;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Data.Progress.Settings;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Fighters.NewFighter.Legacy;
using Quillfen.Game.MetaUI.Book;
using Quillfen.Game.MetaUI.Settings.Legacy;
using Quillfen.Game.OfflineRewards.Views;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Toolkit.Components;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.UI;

public sealed class SmallViewTests
{
    [Theory]
    [InlineData(true, false, 2), InlineData(false, false, 0), InlineData(true, true, 0)]
    public void A_day_is_collected_by_its_button_or_its_card_only_while_it_is_due(bool isDue, bool isTaken, int clicks)
    {
        using var driver = new WindowsDriver();
        var slot = Show(driver, OfflineRewardSlotTemplate.Build());
        var reward = new RewardButtonData
        {
            RewardType = OfflineRewardType.Fighter,
            ValueOrLevel = 5,
            FighterID = 505,
            IsInteractable = isDue,
            IsCollected = isTaken,
        };
        var heard = new List<(int Id, int Index)>();
        // This first call only readies the slot for a subscriber that the second one must drop.
        slot.Initialize(reward, 0, Icons.Gift, null);
        slot.Clicked += (_, _, _, _, _) => Assert.Fail("The earlier subscriber is still heard.");
        slot.Initialize(reward, 3, Icons.Gift, null);
        slot.Clicked += (_, _, id, index, _) => heard.Add((id, index));

        driver.Tap(slot);
        // The button is tapped only if it is found, as a day that cannot be collected need not
        // have one. When the day is due, card and button give one click each, hence two.
        if (driver.TryFind(OfflineRewardView.CollectButtonObjectName) is { } button)
            driver.Tap(button);

        Assert.Equal(Enumerable.Repeat((505, 3), clicks), heard);
        // The index 3 is shown as day 4, as days count from 1.
        Assert.Equal(["Day 4", "Lv.5"], driver.Texts.Take(2));
    }

    [Fact]
    public void Picking_a_language_reports_it_alone_and_unticks_the_last()
    {
        using var driver = new WindowsDriver();
        var panel = Show(driver, SettingsPanelTemplates.Language());
        var heard = new List<LanguageType>();
        panel.Initialize(LanguageType.English);
        panel.LanguageChanged += heard.Add;
        panel.Subscribe();

        driver.Tap("Turkish/Checkbox");
        // From here a tap must no longer be reported, so the one on Russian leaves the list of
        // heard languages at Turkish.
        panel.Unsubscribe();
        driver.Tap("Russian/Checkbox");

        Assert.Equal([LanguageType.Turkish], heard);
        Assert.Equal([false, true, false, false], driver.FindAll<Toggle>().Select(toggle => toggle.IsOn));
    }

    [Fact]
    public void A_new_fighter_shows_each_role_rounded_down_and_its_panel_leaves_after_fading()
    {
        using var driver = new WindowsDriver();
        var (panel, card) = (Show(driver, NewFighterTemplates.Panel()), Show(driver, NewFighterTemplates.View()));
        var closings = 0;
        panel.Closed += _ => closings++;
        panel.Show();
        card.SetStatsView(new Stats
        {
            HealthBase = 101,
            DamageBase = 15,
            RoleConfigs =
            [
                new() { Type = RowType.Melee, DealDamageModifier = 0.5f },
                new() { Type = RowType.Range, ApplyDamageModifier = 2 },
            ],
        });
        driver.Settle();
        // Halving 101 and 15 gives 50.5 and 7.5, shown as 50 and 7; the modifiers left unset leave
        // the other two numbers whole. TakeLast skips the panel's texts, as the card was spawned
        // after it.
        Assert.Equal(["50", "15", "101", "7"], driver.Texts.TakeLast(4));

        driver.Tap("ContinueButton");
        Assert.Equal((1, false), (closings, panel.IsDestroyed));
        driver.Settle();
        Assert.True(panel.IsDestroyed);
    }

    // The card shows a role's icon before each row of numbers; the book's damage once wore the melee role's icon.
    [Fact]
    public void The_book_and_a_new_fighter_s_card_draw_health_and_damage_with_the_same_icons()
    {
        using var driver = new WindowsDriver();
        var card = Show(driver, NewFighterTemplates.View());
        var book = BookPieces.Stats(out _, out _, out _);

        // Only icons found in both are compared, so others on the card do not matter; sorting
        // makes the order of the nodes irrelevant.
        Assert.Equal(["bolt", "heart"], IconsIn(book).Intersect(IconsIn(card.Node)).Order());
    }

    /// <summary>
    /// The cases fit 0.4 times height over width, held at 0.6: 1080 / 1920 gives 0.225, a square
    /// gives 0.4, and 960 / 540 would give 0.71.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.6f), InlineData(800, 800, 0.4f), InlineData(1920, 1080, 0.225f)]
    public void Particles_are_capped_by_the_shape_of_the_screen(int width, int height, float cap)
    {
        using var driver = new EngineDriver(new DriverOptions { Width = width, Height = height });
        var particles = HudEffects.Sparkles(Vector2.One);
        driver.Spawn(new Node("Sparkles").With(particles, new ParticleFixedSize()));

        driver.Step();

        Assert.Equal(cap, particles.MaxParticleSize, precision: 4);
    }

    /// <summary>
    /// OfType drops the nulls of nodes without an image or a sprite.
    /// </summary>
    private static IEnumerable<string> IconsIn(Node node) =>
        node.SelfAndDescendants().Select(part => part.Find<Image>()?.Sprite?.Name).OfType<string>().Distinct();

    private static T Show<T>(WindowsDriver driver, T view)
        where T : Component
    {
        Stage.Current.Spawn(view.Node, driver.Root.Node);
        driver.Step();
        return view;
    }
}
