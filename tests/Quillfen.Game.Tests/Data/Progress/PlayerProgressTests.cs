/*
 * Pins down the JSON form of the player's progress, the snapshots that saves are written from, and
 * the rules of the wallet, reward cycles and purchase records. The snapshot tests share one path:
 * Capture takes the state on the calling thread, WriteJson yields the text, and Return gives its
 * array back to the pool. What ToJson gives for the live record is the measure of each such text.
 * The allocation tests count the bytes of the current thread only, so they first run the path once
 * to leave out one-time costs.
 */
using System.Buffers;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillfen.Game.Data;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Purchases;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Data.Save.Snapshots;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Purchases.Payments;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Data.Progress;

public sealed class PlayerProgressTests
{
    [Fact]
    public void The_stored_form_is_the_one_that_existing_saves_have()
    {
        using var driver = new EngineDriver();
        // Each list gets one element and the optional branches are filled, so that the form of the
        // elements is compared with the stored file too, not just empty lists.
        var progress = new PlayerProgress { OfferCoordination = new() { LegacyRelease = new() } };
        progress.Boosters.Counts[BoosterType.Water] = 2;
        progress.OfflineRewardProgress.RewardButtonsData = [new()];
        progress.RuStorePurchases.AddAttempt(new RuStorePurchaseRecordPD("product", "order"));
        progress.OfferCoordination.CampaignStates.Add(new());
        progress.OfferCoordination.PlacementStates.Add(new());
        progress.OfferCoordination.Exposures.Add(new());
        progress.OfferCoordination.LegacyRelease.Scopes.Add(new());
        progress.OfferCoordination.LegacyRelease.Pending.Add(new());
        progress.UnseenNotices.Notices.Add(new());
        var stored = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data/Progress/stored-form.json"));

        // ToJson is held against the file, not just against its own reading, because a renamed or
        // moved member would still survive a round trip while existing saves lost it.
        Assert.Equal(Compact(stored), Compact(progress.ToJson()));
        var readBack = stored.ToDeserialized<PlayerProgress>()!;
        Assert.Equal(progress.ToJson(), readBack.ToJson());

        // An absent level is stored as a fresh one, so it comes back as level 0 and no longer as missing.
        Assert.Null(progress.CurrentLevelData);
        Assert.Equal(0u, readBack.CurrentLevelData?.LevelNumber);
    }

    [Fact]
    public void An_older_save_keeps_the_defaults_of_what_it_lacks()
    {
        // Keys and values are paired by position: 1 takes 2 (Fire) and 4 takes 3 (Water). The
        // third key has no value and is dropped; read as zero, it would overwrite the count of
        // Fire.
        var progress = """{"Wallet":{"_moneyCount":7},"Boosters":{"_keys":[1,4,1],"_values":[2,3]}}"""
            .ToDeserialized<PlayerProgress>()!;

        Assert.Equal(7ul, progress.Wallet.MoneyCount);
        Assert.Equal(new() { [BoosterType.Fire] = 2, [BoosterType.Water] = 3 }, progress.Boosters.Counts);
        Assert.True(progress.IsBoostersNeverUsed);
        Assert.Empty(progress.RuStorePurchases.Attempts);
        Assert.Null(progress.CurrentLevelData);
    }

    [Fact]
    public void A_snapshot_is_the_record_at_capture_with_its_long_texts_set_aside()
    {
        var progress = new PlayerProgress
        {
            LiveOps = new() { IsInitialized = true, EnvelopeJson = """{"a":"live"}""" },
            LiveOpsAdmission = new() { EnvelopeJson = "admitted" },
            GooglePurchases = new() { IsInitialized = true },
        };
        progress.Boosters.Counts[BoosterType.Fire] = 1;
        // The branch and the text are taken before the capture, to show below that capturing
        // leaves the live record with the same LiveOps object and the same JSON.
        var (liveOps, expected) = (progress.LiveOps, progress.ToJson());

        var snapshot = PlayerProgressSnapshotHelper.Capture(progress);
        Assert.Same(liveOps, progress.LiveOps);
        Assert.Equal(expected, progress.ToJson());
        // These changes come after the capture but before the text is written, so the snapshot
        // must hold its own envelope reference and its own booster counts.
        liveOps.EnvelopeJson = "later";
        progress.Boosters.Counts[BoosterType.Fire] = 2;

        Assert.Equal(expected, snapshot.WriteJson().ToString());
        // The live envelope has 12 characters and the admitted one 8, which makes 20; the Google
        // branch was given no envelope and adds nothing.
        Assert.Equal(20, Assert.IsType<PlayerProgressSnapshot>(snapshot).DetachedEnvelopeCharacters);
    }

    // An engine's envelope is a few hundred kilobytes of JSON in a text, saved twice at each of its commits.
    [Fact]
    public void A_snapshot_sets_its_long_texts_back_as_the_record_writes_them_without_reading_it_again()
    {
        // Holds what a JSON writer may have to escape or encode in several bytes: quotes,
        // backslashes, a line separator, a control character, markup and surrogate pairs, one of
        // them at the very end of the long text.
        var tricky = "{\"a\":\"\\\"quoted\\\" \\\\ é 😀 \u2028 <b> &amp; \u0001\"}"
            + new string('x', 200_000) + "😀";
        var progress = new PlayerProgress
        {
            LiveOps = new() { IsInitialized = true, EnvelopeJson = tricky },
            LiveOpsSourceInbox = new() { EnvelopeJson = "inbox \"1\"" },
            LiveOpsProducerRouting = new() { EnvelopeJson = tricky[..45] },
            LiveOpsAdmission = new() { IsInitialized = true, EnvelopeJson = "{}" },
        };
        var expected = progress.ToJson();
        PlayerProgressSnapshotHelper.Capture(progress).WriteJson().Return();

        // The documents are set in through arrays of the shared pool, which lets go of them when memory runs low, as
        // it may while other tests run: the least of three settings is weighed.
        var least = long.MaxValue;
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var snapshot = PlayerProgressSnapshotHelper.Capture(progress);
            // Only WriteJson is weighed: the capture comes before the first reading, and the
            // string made for the comparison after the second.
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var text = snapshot.WriteJson();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - allocated);

            Assert.Equal(expected, text.ToString());
            // Without this the array would not be back in the pool, and the next attempt would
            // have to allocate another.
            text.Return();
        }

        // The long text alone would take some 400,000 bytes as a string, so a single copy of it on
        // the heap breaks this limit.
        Assert.InRange(least, 0, 20_000);
    }

    // Between two commits of the live-ops engine every save carries the same envelope: the writer keeps it escaped,
    // and must never set in the one it kept once the branch holds another text, even one of the same length.
    [Fact]
    public void A_document_kept_escaped_for_the_next_save_is_set_in_again_only_while_it_is_the_same_text()
    {
        var kept = new EscapedDocuments();
        var first = "{\"state\":\"" + new string('a', 50_000) + "\"}";
        var progress = new PlayerProgress
        {
            LiveOps = new() { IsInitialized = true, EnvelopeJson = first },
            LiveOpsAdmission = new() { EnvelopeJson = "admitted \"1\"" },
        };
        var texts = new List<string>();
        var expected = new List<string>();
        void Save()
        {
            expected.Add(progress.ToJson());
            // The same EscapedDocuments is passed to each save; it is what carries the escaped
            // texts from one snapshot to the next.
            var text = PlayerProgressSnapshotHelper.Capture(progress, null, null, 0, out _, kept).WriteJson();
            // The text is copied out before Return, because the array behind it may be lent again
            // by the next save.
            texts.Add(text.ToString());
            text.Return();
        }

        Save();
        Save();
        // Each a becomes a b, so the length stays the same and only a comparison of the characters
        // can tell the two texts apart.
        progress.LiveOps.EnvelopeJson = first.Replace('a', 'b');
        Save();
        progress.LiveOpsAdmission.EnvelopeJson = null!;
        // This is a new string object with the characters of the first save, but the text kept by
        // now is the one with b's, so it has to be escaped again.
        progress.LiveOps.EnvelopeJson = new string(first);
        Save();

        Assert.Equal(expected, texts);
        // The first save escapes both documents (2), the second none, the third the changed
        // LiveOps text (3) and the fourth the restored one (4); the null admission text needs no
        // escaping.
        Assert.Equal(4, kept.Escapings);
    }

    // The save captures the progress several times a minute: as the UTF-8 that is stored, in an array lent for it,
    // not as a string twice the text's size.
    [Fact]
    public void A_capture_writes_the_progress_as_stored_without_making_a_string_of_it()
    {
        var progress = new PlayerProgress { VadavAdRewardEndTimeCristals = new string('7', 100_000) };
        PlayerProgressSnapshotHelper.Capture(progress).WriteJson().Return();

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        // Here the capture is weighed along with the writing. A string of the 100,000 digits would
        // take 200,000 bytes, four times the limit below.
        var text = PlayerProgressSnapshotHelper.Capture(progress).WriteJson();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Equal(progress.ToJson(), text.ToString());
        Assert.InRange(allocated, 0, 50_000);
    }

    // The writer's thread gives the text back once it is on disk; the next capture, on the main thread, must find it
    // in the pool it came from rather than make another.
    [Fact]
    public void A_capture_borrows_its_text_from_the_given_pool_and_the_writer_gives_it_back_there()
    {
        var pool = new LendingPool();
        var progress = new PlayerProgress();

        var text = PlayerProgressSnapshotHelper.Capture(progress, pool).WriteJson();
        // Single also states that one capture with its writing rents exactly one array.
        var lent = pool.Lent.Single();
        var writer = new Thread(text.Return);
        writer.Start();
        // The writer must be done before the next capture, or the array might not be back in time
        // to be lent again.
        writer.Join();
        PlayerProgressSnapshotHelper.Capture(progress, pool).WriteJson().Return();

        Assert.Equal([lent, lent], pool.Returned);
        Assert.Same(lent, pool.Lent[1]);
    }

    // A save writes from a root that it keeps, set over the live branches at each capture: a field that it missed
    // would be lost from every save.
    [Fact]
    public void A_kept_root_takes_every_field_of_the_live_one()
    {
        var (live, kept) = (new PlayerProgress(), new PlayerProgress());
        var fields = typeof(PlayerProgress).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // Each field of the live root is given a value that the kept root does not have, so a
        // field left out of the copy still differs afterwards. Going through reflection brings new
        // fields into the test by themselves.
        foreach (var field in fields)
            field.SetValue(live, OtherThan(field.GetValue(kept), field.FieldType));

        live.CopyForSaveSnapshot(kept);

        Assert.All(fields, field =>
        {
            // Values are boxed anew at each GetValue and can only be compared as equal; for
            // references the copy must share the very same object.
            if (field.FieldType.IsValueType)
                Assert.Equal(field.GetValue(live), field.GetValue(kept));
            else
                Assert.Same(field.GetValue(live), field.GetValue(kept));
        });
    }

    // The kept root and booster counts must carry nothing of one capture into the next.
    [Fact]
    public void A_capture_through_a_kept_copy_writes_what_a_fresh_one_does()
    {
        var earlier = new PlayerProgress
        {
            LiveOps = new() { IsInitialized = true, EnvelopeJson = "live" },
            LiveOpsAdmission = new() { EnvelopeJson = "admitted" },
        };
        earlier.Boosters.Counts[BoosterType.Fire] = 1;
        earlier.Boosters.Counts[BoosterType.Water] = 4;
        // A record without Boosters follows one with two counts, so counts left in the kept copy
        // would show up in its text.
        var later = new PlayerProgress { Boosters = null!, GooglePurchases = new() { EnvelopeJson = "google" } };
        var last = new PlayerProgress();
        last.Boosters.Counts[BoosterType.Water] = 2;
        var copy = new SnapshotCopy();

        // One copy serves all four captures in turn. The first record comes again at the end, to
        // show that a fuller one is also written whole after a smaller one.
        var written = new[] { earlier, later, last, earlier }
            .Select(progress => PlayerProgressSnapshotHelper.Capture(progress, copy: copy).WriteJson().ToString())
            .ToList();

        Assert.Equal([earlier.ToJson(), later.ToJson(), last.ToJson(), earlier.ToJson()], written);
        // Captures through the copy must not reach back into the live record: its envelope is
        // still set and both booster counts are there.
        Assert.Equal("live", earlier.LiveOps.EnvelopeJson);
        Assert.Equal(2, earlier.Boosters.Counts.Count);
    }

    [Fact]
    public void A_snapshot_without_long_texts_is_its_capture_as_it_stands()
    {
        var progress = new PlayerProgress
        {
            LiveOps = new() { IsInitialized = true, EnvelopeJson = "" },
            GooglePurchases = new(),
        };
        progress.Boosters.Counts[BoosterType.Fire] = 1;
        var expected = progress.ToJson();

        var snapshot = PlayerProgressSnapshotHelper.Capture(progress);
        progress.Boosters.Counts[BoosterType.Fire] = 2;

        Assert.Equal(expected, snapshot.WriteJson().ToString());
        // Without long texts there is nothing to set in, so repeated calls hand out the same text
        // object.
        Assert.Same(snapshot.WriteJson(), snapshot.WriteJson());
    }

    [Fact]
    public void The_wallet_announces_real_changes_and_a_purchase_only_when_told_to()
    {
        var wallet = new Wallet();
        var heard = 0;
        wallet.Changed += () => heard++;
        wallet.MoneyCount = 5;
        wallet.MoneyCount = 5;
        wallet.ApplyPurchaseBalances(1, 2, 3);
        // Only the first assignment is heard: the second sets the same value, and
        // ApplyPurchaseBalances changes the balances without raising the event.
        Assert.Equal(1, heard);

        wallet.Changed += () => throw new InvalidOperationException();
        wallet.Changed += () => heard += 10;
        wallet.NotifyPurchaseCommitted();
        // The listener that throws does not keep the later one from hearing: 1 before, plus 1 and
        // 10, makes 12.
        Assert.Equal(12, heard);

        // The condition is asked before each listener. It holds for the first, which raises the
        // count to 13, and then fails, so neither the throwing listener nor the one that adds 10
        // is called.
        wallet.NotifyPurchaseCommitted(isCurrentOwner: () => heard == 12);
        Assert.Equal(13, heard);
    }

    [Fact]
    public void Wallet_listeners_hear_in_turn_and_come_and_go_without_allocating()
    {
        var wallet = new Wallet();
        var heard = new List<string>();
        // The delegates are kept in variables, so that the measured loop adds and removes ready
        // objects and creates none itself.
        Action last = () => heard.Add("last");
        Action visitor = () => heard.Add("visitor");
        wallet.Changed += () =>
        {
            heard.Add("first");
            wallet.Changed -= last;
        };
        wallet.Changed += last;
        wallet.Changed += visitor;
        // Joining and leaving once beforehand lets the wallet make whatever room it needs before
        // the measuring begins.
        wallet.Changed -= visitor;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 10; round++)
        {
            wallet.Changed += visitor;
            wallet.Changed -= visitor;
        }

        var joining = GC.GetAllocatedBytesForCurrentThread() - before;
        wallet.MoneyCount = 1;
        wallet.MoneyCount = 2;

        Assert.Equal(0, joining);
        // A listener removed while the event is being raised still hears that round: the first
        // change reaches both, the second only the first listener. The visitor has left before
        // either change.
        Assert.Equal(["first", "last", "first"], heard);
    }

    [Fact]
    public void Reward_cycles_are_rewritten_only_in_a_known_envelope()
    {
        var cycles = new RewardClaimCyclesPD { ShopSoftCycleId = "soft" };
        Assert.Equal(
            """{"Version":1,"OfflineCycleId":"","ShopSoftCycleId":"soft","ShopHardCycleId":""}""", cycles.EnvelopeJson);

        // Version 2 is readable but unknown, and the other text is no JSON and counts as version
        // 0. In both cases the setter throws and leaves the envelope as it was, so data of an
        // unknown form is not overwritten.
        foreach (var (envelope, version) in new[] { ("""{"Version":2}""", 2), ("not json", 0) })
        {
            cycles.EnvelopeJson = envelope;
            Assert.Throws<InvalidOperationException>(() => cycles.OfflineCycleId = "new");
            Assert.Equal((version, envelope), (cycles.Version, cycles.EnvelopeJson));
        }
    }

    [Fact]
    public void A_purchase_record_forgets_nothing_and_ends_only_when_granted_or_dead()
    {
        var record = new RuStorePurchaseRecordPD("product", "order");
        record.Attach(Transaction("purchase", isSandbox: true));
        // A later transaction with an empty purchase id and no sandbox mark must not wipe what the
        // first one told.
        record.Attach(Transaction("", isSandbox: false));
        Assert.Equal(("purchase", true), (record.PurchaseId, record.ToAttempt(isAwaitingSave: false).IsSandbox));

        record.MarkOutcome(PaymentOutcome.Confirmed);
        // A confirmed payment is not the end, since the goods are still to be granted; a manual
        // review opens even a granted record again.
        Assert.False(record.IsTerminal);
        record.MarkGranted();
        Assert.True(record.IsTerminal);
        record.MarkManualReview();
        Assert.False(record.IsTerminal);

        static PaymentTransaction Transaction(string purchaseId, bool isSandbox) =>
            new("product", "order", purchaseId, null, default, isSandbox, 1, false, false, false, null, false);
    }

    /// <summary>
    /// Parsing and writing again drops the layout of the file, but keeps the order of the members,
    /// which therefore still counts.
    /// </summary>
    private static string Compact(string json) => JsonSerializer.Serialize(JsonNode.Parse(json));

    /// <summary>
    /// Gives a value that surely differs from the given one: 0 becomes 7, false becomes true.
    /// Objects are made without running a constructor, as only their identity matters. A value type
    /// not listed throws, so that whoever adds such a field also extends this switch.
    /// </summary>
    private static object? OtherThan(object? value, Type type) => value switch
    {
        bool flag => !flag,
        int number => number + 7,
        ulong number => number + 7,
        string text => text + "other",
        Enum kind => Enum.ToObject(type, Convert.ToInt64(kind, CultureInfo.InvariantCulture) + 3),
        _ when type.IsValueType => throw new NotSupportedException($"A field of {type} is new to this test."),
        _ => RuntimeHelpers.GetUninitializedObject(Nullable.GetUnderlyingType(type) ?? type),
    };

    /// <summary>
    /// Records each array lent and returned. It wraps a pool of its own made by Create, whose
    /// arrays are common to all threads, whereas the shared pool keeps returned arrays per thread
    /// first and would not surely hand the writer's array to the main thread.
    /// </summary>
    private sealed class LendingPool : ArrayPool<byte>
    {
        private readonly ArrayPool<byte> _arrays = Create();

        public List<byte[]> Lent { get; } = [];

        public List<byte[]> Returned { get; } = [];

        public override byte[] Rent(int minimumLength)
        {
            var array = _arrays.Rent(minimumLength);
            Lent.Add(array);
            return array;
        }

        public override void Return(byte[] array, bool clearArray = false)
        {
            // Return is called from the writer's thread as well as the test's, and a List may not
            // be changed by two threads at once.
            lock (Returned)
                Returned.Add(array);
            _arrays.Return(array, clearArray);
        }
    }
}
