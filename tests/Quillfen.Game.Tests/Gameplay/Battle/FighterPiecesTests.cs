/*
 * Checks the small parts that a fighter is built from, away from a full fight: health, damage
 * numbers, the pools and stock that reuse copies, and the card that reveals a new fighter. Health
 * and number formatting are tested on bare objects, while anything that moves or is reused lives
 * in an engine driver whose frames the test advances. A pool hands out copies of its templates and
 * can give them back to a stock, from which other pools of the same template fill up. Tests
 * compare object identity to tell a reused copy from a new one.
 */
using System.Globalization;
using System.Numerics;
using Quillfen.Engine.Localization;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Scene;
using Quillfen.Engine.Text;
using Quillfen.Engine.Timing;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Engine.World;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Common;
using Quillfen.Game.Gameplay.Fighters.Feedback;
using Quillfen.Game.Gameplay.Fighters.Vitals;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Gameplay.Battle;

public sealed class FighterPiecesTests
{
    [Fact]
    public void A_fatal_hit_reports_only_the_health_that_was_left_and_later_hits_only_land()
    {
        // The modifier halves 7 to 3.5, more than the 3 that are left, so 3 is reported. It also
        // marks the hit as weak, although the caller passed false.
        var health = new HealthWithDamageModifier(new Health(3, FighterType.Fire, elementDamage: null), 0.5f);
        var heard = new List<string>();
        health.TakeHit += () => heard.Add("hit");
        health.Changed += (damage, isWeak, isStrong) => heard.Add($"{damage} {isWeak} {isStrong}");
        // The event must pass the wrapper that listeners hold, not the health inside it.
        health.Died += died => heard.Add($"died {died == health}");

        health.ApplyDamage(7, FighterType.Water, isWeakDamage: false);
        // On a dead fighter the hit is still announced, but neither a change nor a second death
        // follows.
        health.ApplyDamage(7, FighterType.Water, isWeakDamage: false);

        Assert.Equal(["hit", "3 True False", "died True", "hit"], heard);
    }

    /// <summary>
    /// Halves go up, so 7.25 reads 7.3 and not 7.2. The raw value picks the form and size: 9.96
    /// keeps its decimal and the small size though it reads 10.0, and 99.6 reads 100 at the middle
    /// size.
    /// </summary>
    [Theory]
    [InlineData(7.25f, "7.3", 0.9f), InlineData(9.96f, "10.0", 0.9f), InlineData(12.5f, "13", 1f)]
    [InlineData(99.6f, "100", 1f), InlineData(1250f, "1,250", 1.1f)]
    public void A_damage_number_rounds_halves_up_and_is_sized_by_its_value(float value, string shown, float size)
    {
        // The group and decimal marks would otherwise depend on the machine that runs the test.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        // A font size of 1 makes the resulting size equal to the factor.
        var text = new WorldText { FontSize = 1 };

        new DamageText(text, Color.White, Color.White).SetText(value);

        Assert.Equal((shown, size), (text.Text, text.FontSize));
    }

    // A number is written in the marks of the language that the game speaks at the blow, a value shown before too.
    [Fact]
    public void A_damage_number_shown_again_after_the_language_changed_is_written_in_the_new_marks()
    {
        using var driver = new EngineDriver();
        var localizer = driver.Engine.Get<Localizer>();
        var text = new WorldText { FontSize = 1 };
        var number = new DamageText(text, Color.White, Color.White);

        // The sequence is lazy and runs during the assertion, one language at a time: the language
        // is set, then both values are written and read. English comes twice, so a text remembered
        // from an earlier language would show.
        var shown = new[] { "English", "German", "Russian", "English" }.SelectMany(language =>
        {
            localizer.Language = language;
            return new[] { 1250f, 2.5f }.Select(value =>
            {
                number.SetText(value);
                return text.Text;
            });
        });

        // The Russian thousands mark is a no-break space, written as an escape because it looks
        // like a plain one.
        Assert.Equal(["1,250", "2.5", "1.250", "2,5", "1\u00A0250", "2,5", "1,250", "2.5"], shown);
    }

    [Fact]
    public void A_damage_number_that_has_floated_away_comes_back_for_the_next_hit_in_its_plain_look()
    {
        using var driver = new EngineDriver();
        var (left, right) = (Emitter(-1), Emitter(1));
        left.EmitDamageView(1250, weakDamage: false, strongDamage: true);
        var first = driver.FindAll<DamageText>().Single();
        // Size and colour are copied now, because the same number object is dressed again for a
        // later hit.
        var (bigSize, gold) = (Look(first).FontSize, Look(first).Color);

        driver.Run(0.4);
        right.EmitDamageView(12, weakDamage: false, strongDamage: false);
        // The first number is still floating at 0.4 seconds, so the second hit needs another one.
        // A second later both are gone from view.
        Assert.Equal(2, driver.FindAll<DamageText>().Count);
        driver.Run(1);
        Assert.Empty(driver.FindAll<DamageText>());

        right.EmitDamageView(12, weakDamage: false, strongDamage: false);
        var again = driver.FindAll<DamageText>().Single();

        // The number first used by the left fighter returns for the right one, so place, size and
        // colour must all be set anew: 1250 had the factor 1.1, and 12 goes back to 1.
        Assert.Same(first, again);
        Assert.InRange(Vector3.Distance(right.Node.Position, again.Node.Position), 0, 0.5f);
        Assert.Equal((bigSize / 1.1f, Color.White), (Look(again).FontSize, Look(again).Color));
        // Guards the colour check above: had the strong hit been white too, a forgotten reset
        // would pass.
        Assert.NotEqual(Color.White, gold);

        // Both fighters use the one shared template, which lets a number move from one to the
        // other.
        ApplyDamageFx Emitter(float x) => driver.Spawn(new Node("Fighter") { LocalPosition = new(x, 0, 0) })
            .Add(new ApplyDamageFx(DamageTextTemplate.Template));

        static WorldText Look(DamageText text) => text.Node.Get<WorldText>();
    }

    // A level makes a fight's first numbers as it loads, switched off: one of them rises as one made at the blow.
    [Fact]
    public void A_damage_number_made_as_the_level_loads_rises_as_one_made_at_the_blow() =>
        Assert.Equal(Rising(madeAhead: false), Rising(madeAhead: true));

    [Fact]
    public void Numbers_of_blows_in_quick_succession_start_apart_and_a_blow_that_takes_a_quarter_of_health_pops_larger()
    {
        using var driver = new EngineDriver();
        var emitter = driver.Spawn(new Node("Fighter")).Add(new ApplyDamageFx(DamageTextTemplate.Template));
        // The share of health taken can be judged only against a maximum: 300 of 1000 is over a
        // quarter, 20 is far below.
        emitter.Health = new Health(1000, FighterType.Fire, elementDamage: null);

        // No frame passes between the blows, so the numbers cannot be apart merely because earlier
        // ones have risen.
        foreach (var value in (ReadOnlySpan<float>)[20, 20, 20, 20, 300])
            emitter.EmitDamageView(value, weakDamage: false, strongDamage: false);
        driver.Step();

        var numbers = driver.FindAll<DamageText>();
        var starts = numbers.Select(number => number.Node.Position).ToList();
        Assert.Equal(5, starts.Distinct().Count());
        // Each start is compared with those after it, which covers every pair once.
        Assert.All(starts.Index(), pair => Assert.All(starts.Skip(pair.Index + 1),
            other => Assert.True(Vector3.Distance(pair.Item, other) > 0.15f)));
        var sizes = numbers.Select(number => number.Node.Get<WorldText>().FontSize).ToList();
        // Sizing by value reaches 1.1 even for 1250, so a ratio above 1.3 must come from the share
        // of health.
        Assert.True(sizes[^1] > 1.3f * sizes[0]);
        Assert.True(numbers[^1].Node.LocalScale.X > 1.2f);
    }

    [Fact]
    public void A_flurry_of_blows_on_one_fighter_keeps_its_numbers_apart_in_a_short_column_above_it()
    {
        using var driver = new EngineDriver();
        var emitter = driver.Spawn(new Node("Fighter")).Add(new ApplyDamageFx(DamageTextTemplate.Template));
        var (highest, covered) = (float.MinValue, 0);

        // A blow every three frames for most of a second: about as many numbers as the text keeps on screen at once.
        for (var frame = 0; frame < 90; frame++)
        {
            // Blows fall on frames 0, 3 and so on to 57, twenty in all; the last thirty frames let
            // the numbers finish.
            if (frame % 3 == 0 && frame < 60)
                emitter.EmitDamageView(20, weakDamage: false, strongDamage: false);
            driver.Step();

            // Numbers below the faint limit are ignored, as they no longer hold their room against
            // others.
            var shown = driver.FindAll<DamageText>().Select(number => number.Node.Get<DamageTextAnimation>())
                .Where(number => number.Alpha >= DamageNumberRoom.FaintAlpha).Select(number => number.Bounds).ToList();
            // Appending the old value keeps the peak over all frames and gives Max an element when
            // no number is showing.
            highest = shown.Select(bounds => bounds.Top).Append(highest).Max();
            covered += shown.Index().Sum(pair => shown.Skip(pair.Index + 1).Count(pair.Item.Overlaps));
        }

        Assert.Equal(0, covered);
        Assert.True(highest < 2.5f, $"a number rose to {highest:0.00}, more than two rows above its fighter");
    }

    [Fact]
    public void A_pool_alternates_two_templates_reuses_what_is_free_and_grows_with_the_second()
    {
        using var driver = new EngineDriver();
        var parent = driver.Spawn(new Node("Pool"));
        var pool = new ComponentPool<DrawGroup>(Named("a"), parent, 3, Named("b"), isActiveByDefault: true);

        var taken = Enumerable.Range(0, 4).Select(_ => pool.GetNextFreeElement()).ToList();
        // The pool holds three copies, a, b and a; the fourth is built on demand from the second
        // template.
        Assert.Equal("abab", string.Concat(taken.Select(copy => copy.Node.Name)));

        taken[3].Activate();
        taken[1].Deactivate();
        // Free means switched off: with the fourth on and the second off, the pool must find the
        // second instead of building a fifth.
        Assert.Same(taken[1], pool.GetFreeElement());
    }

    [Fact]
    public void A_pool_whose_owner_leaves_gives_its_copies_to_the_next_pool_of_their_template_switched_off()
    {
        using var driver = new EngineDriver();
        var template = new Template<DrawGroup>(() => new Node("shot").Add<DrawGroup>());
        var stock = new ComponentStock<DrawGroup>();
        var first = driver.Spawn(new Node("First"));
        var firstPool = new ComponentPool<DrawGroup>(template, first, 2, null, isActiveByDefault: true, stock);
        List<DrawGroup> flying = [firstPool.GetFreeElement(), firstPool.GetFreeElement(), firstPool.GetFreeElement()];

        // Giving back comes before the owner is destroyed, since copies still under its node would
        // go with it.
        firstPool.GiveBack();
        first.Destroy();
        driver.Step();
        var second = driver.Spawn(new Node("Second"));
        var secondPool = new ComponentPool<DrawGroup>(template, second, 2, null, isActiveByDefault: true, stock);
        List<DrawGroup> taken = [secondPool.GetFreeElement(), secondPool.GetFreeElement(), secondPool.GetFreeElement()];

        Assert.All(flying, copy => Assert.False(copy.IsDestroyed));
        // Each pool is made for two and asked for three. The same three copies come back, so
        // growing draws on the stock before building, and the stock ends up empty.
        Assert.Equal(flying.ToHashSet(), taken.ToHashSet());
        Assert.All(taken, copy => Assert.Same(second, copy.Node.Parent));
        Assert.Null(stock.Take(template));
    }

    // A shooter kept for the next level keeps its pool, emptied into the stock: filled again, it takes the same copies
    // back and hands them out in the order of a new pool.
    [Fact]
    public void A_pool_filled_again_after_giving_all_back_serves_as_a_new_one()
    {
        using var driver = new EngineDriver();
        var (first, second) = (Named("a"), Named("b"));
        var stock = new ComponentStock<DrawGroup>();
        var parent = driver.Spawn(new Node("Pool"));
        var pool = new ComponentPool<DrawGroup>(first, parent, 1, second, isActiveByDefault: true, stock);
        var flown = TakeThree(pool);

        pool.GiveBack();
        // After giving back, the pool holds nothing until it is filled; the one copy asked for
        // comes from the stock, and so do the two it grows by.
        pool.Fill(1);
        var again = TakeThree(pool);
        var fresh = TakeThree(new ComponentPool<DrawGroup>(first, parent, 1, second, isActiveByDefault: true));

        // One copy of the first template is made up front, and growth uses the second, hence one a
        // and two b.
        Assert.Equal("abb", Names(fresh));
        Assert.Equal(Names(fresh), Names(again));
        Assert.Equal(flown.ToHashSet(), again.ToHashSet());

        static List<DrawGroup> TakeThree(ComponentPool<DrawGroup> pool) =>
            [pool.GetNextFreeElement(), pool.GetNextFreeElement(), pool.GetNextFreeElement()];

        static string Names(List<DrawGroup> copies) => string.Concat(copies.Select(copy => copy.Node.Name));
    }

    // A level of an element new to the fights takes up what the last level's elements hold beyond this level's wants
    // of them, dressed anew, and builds only the rest; a copy that cannot be dressed stays with its own.
    [Fact]
    public void A_stock_dresses_what_other_templates_hold_beyond_their_wants_before_it_builds()
    {
        using var driver = new EngineDriver();
        var built = 0;
        Template<DrawGroup> Counted(string name) => new(() =>
        {
            built++;
            return new Node(name).Add<DrawGroup>();
        });
        var (old, kept, fresh) = (Counted("old"), Counted("kept"), Counted("fresh"));
        var stock = new ComponentStock<DrawGroup>();
        var parent = driver.Spawn(new Node("Pool"));
        new ComponentPool<DrawGroup>(old, parent, 3, null, isActiveByDefault: true, stock).GiveBack();
        new ComponentPool<DrawGroup>(kept, parent, 2, null, isActiveByDefault: true, stock).GiveBack();
        // Building the pools has counted five copies; the count starts over to show what the
        // reserve builds.
        built = 0;

        stock.Want(kept, 2);
        stock.Want(fresh, 4);
        // The two kept copies meet their own want. The four fresh ones come from three old copies
        // dressed anew and one that is built.
        stock.ReserveWanted((copy, template) =>
        {
            // A copy dressed for another template would be named with the question mark and show
            // up in the names below.
            copy.Node.Name = template == fresh ? "fresh" : "?";
            return true;
        });

        Assert.Equal(1, built);
        Assert.Equal("freshfreshfreshfresh", string.Concat(TakeAll(fresh).Select(copy => copy.Node.Name)));
        // TakeAll also empties the stock, so the second half starts without leftovers.
        Assert.Equal(2, TakeAll(kept).Count);
        Assert.Empty(TakeAll(old));

        new ComponentPool<DrawGroup>(old, parent, 2, null, isActiveByDefault: true, stock).GiveBack();
        built = 0;
        stock.Want(kept, 1);
        stock.ReserveWanted((_, _) => false);
        // Dressing is refused, so the one wanted copy is built and the two old ones stay. Wants do
        // not carry over from the first reserve, or the four fresh ones would be built again.
        Assert.Equal(1, built);
        Assert.Equal(2, TakeAll(old).Count);

        List<DrawGroup> TakeAll(Template<DrawGroup> template)
        {
            List<DrawGroup> taken = [];
            // Take removes what it returns and gives null when the template has nothing left,
            // which ends the loop.
            while (stock.Take(template) is { } copy)
                taken.Add(copy);

            return taken;
        }
    }

    /// <summary>
    /// The name tells which template a copy came from. Each call makes a separate template, and the
    /// stock tells templates apart.
    /// </summary>
    private static Template<DrawGroup> Named(string name) => new(() => new Node(name).Add<DrawGroup>());

    private static List<string> Rising(bool madeAhead)
    {
        using var driver = new EngineDriver();
        // The numbers are made before the fighter gets its emitter, as on a loading level.
        if (madeAhead)
            DamageTextTemplate.Ready();

        var fighter = driver.Spawn(new Node("Fighter") { LocalPosition = new(1, 2, 0) });
        fighter.Add(new ApplyDamageFx(DamageTextTemplate.Template)).EmitDamageView(1250, false, strongDamage: true);
        List<string> frames = [];
        for (var frame = 0; frame < 40; frame++)
        {
            // Single also checks that exactly one number is in view in each of the forty frames,
            // so those made ahead must stay hidden. The look is read before the step, so the first
            // entry shows the number at the blow.
            var look = driver.FindAll<DamageText>().Single().Node.Get<WorldText>();
            frames.Add(string.Create(
                CultureInfo.InvariantCulture,
                $"{look.Node.Position:F4} {look.Node.LocalScale:F4} {look.Text} {look.FontSize:F3} {look.Color}"));
            driver.Step();
        }

        return frames;
    }

    [Theory]
    [InlineData(false), InlineData(true)]
    public void A_reveal_flies_to_the_book_while_the_game_is_paused_unless_it_is_switched_off(bool isSwitchedOff)
    {
        using var driver = new EngineDriver();
        var (book, reveal, group) = RevealOverBook(driver);
        // With the game clock stopped, the card can move only on real time, which the driver's
        // frames still advance.
        Time.Scale = 0;

        driver.Run(0.3);
        Assert.Equal(1, group.Alpha);
        reveal.PlayDisappearAnimation();
        driver.Run(0.5);
        // Half a second after dismissal the card is on its way, so switching it off must leave it
        // undestroyed and short of the book. The book's scale has to be 1 either way.
        reveal.Enabled = !isSwitchedOff;
        driver.Run(2);

        Assert.Equal(!isSwitchedOff, reveal.IsDestroyed);
        Assert.Equal(!isSwitchedOff, reveal.Node.LocalPosition == book.Position);
        Assert.Equal(Vector3.One, book.LocalScale);
    }

    // The card waits out each frame of its animations on waits that it keeps, one for each animation running at once:
    // dismissed while it still fades in, or after, it flies and fades into the book making nothing a frame.
    [Theory]
    [InlineData(0.1), InlineData(0.4)]
    public void A_reveal_dismissed_at_any_moment_flies_into_the_book_making_nothing_a_frame(double dismissedAfter)
    {
        using var driver = new EngineDriver();
        var (book, reveal, _) = RevealOverBook(driver);

        driver.Run(dismissedAfter);
        reveal.PlayDisappearAnimation();
        driver.Run(0.3);
        // The smallest of three windows is taken, so one stray allocation does not fail the test,
        // while one made each frame would show in all three.
        var flying = Enumerable.Range(0, 3).Min(_ => AllocationWindows.AllocatedAfterCollection(() => driver.Run(0.2)));
        driver.Run(2);

        Assert.Equal(0, flying);
        Assert.Equal(
            (true, book.Position, Vector3.One), (reveal.IsDestroyed, reveal.Node.LocalPosition, book.LocalScale));
    }

    // A new fighter's card, fading in, and the book's button it will fly into.
    private static (Node Book, NewFighterViewAnimator Reveal, DrawGroup Group) RevealOverBook(EngineDriver driver)
    {
        var book = driver.Spawn(new RectNode("Book").With(new Button(), out var button));
        var reveal = new Node("Reveal").With(new DrawGroup(), out var group).Add(new NewFighterViewAnimator(group));
        book.Position = new Vector3(3, 4, 0);
        driver.Spawn(reveal.Node);
        // The button sits on the book's node, so the card's goal is the position that the tests
        // compare with.
        reveal.Construct(button);
        return (book, reveal, group);
    }
}
