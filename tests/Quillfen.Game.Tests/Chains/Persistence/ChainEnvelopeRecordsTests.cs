using System.Collections;
using System.Reflection;
using System.Text.Json;
using Quillfen.Game.Chains.Persistence.Envelope;
using Quillfen.Game.Data.Progress.Chains;

namespace Quillfen.Game.Tests.Chains.Persistence;

public sealed class ChainEnvelopeRecordsTests
{
    public static TheoryData<Type> Envelopes =>
    [
        typeof(ChainFeaturesEnvelopePD), typeof(ChainFeaturesEnvelopeV2PD), typeof(ChainFeaturesEnvelopeV3PD),
        typeof(ChainFeaturesEnvelopeV4PD), typeof(ChainFeaturesEnvelopeV5PD),
    ];

    // The writer names each member by hand; the general serializer, over the same classes filled in every member
    // with plain values, writes every declared member in declaration order, so a member left out, misnamed or moved
    // (or one added to a class and not to the writer) shows as a difference.
    [Theory]
    [MemberData(nameof(Envelopes))]
    public void Every_declared_member_is_written_in_declaration_order(Type envelope)
    {
        var record = new Filler().Fill(envelope);

        Assert.Equal(JsonSerializer.Serialize(record, envelope, ChainEnvelopeTypes.Default), ChainEnvelopeJson.Write(record));
    }

    // A write reads its text back from the envelope it was written from instead of mapping the document again, which
    // is sound only while the mapping of a written text gives back every member that the writer wrote.
    [Theory]
    [MemberData(nameof(Envelopes))]
    public void A_written_text_maps_back_to_an_envelope_that_writes_the_same_text(Type envelope)
    {
        var text = ChainEnvelopeJson.Write(new Filler().Fill(envelope));
        using var document = ChainEnvelopeJson.Parse(text);

        var mapped = typeof(ChainEnvelopeJson).GetMethod(nameof(ChainEnvelopeJson.Map))!
            .MakeGenericMethod(envelope).Invoke(null, [document.RootElement])!;

        Assert.Equal(text, ChainEnvelopeJson.Write(mapped));
    }

    // Every read writes the stored records again to compare them, so a text written into a kept buffer makes nothing
    // once the buffer has grown.
    [Fact]
    public void A_record_written_again_into_kept_text_allocates_nothing()
    {
        var record = new Filler().Fill(typeof(ChainFeaturesEnvelopeV5PD));
        var text = new ChainEnvelopeText();
        text.Write(record);

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        text.Write(record);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Equal(0, allocated);
        Assert.True(text.Holds(ChainEnvelopeJson.Write(record)));
    }

    // The kept text is as long as the longest written so far: a shorter text written after it, and a longer one after
    // that, read exactly as each would from a writer of its own.
    [Fact]
    public void Kept_text_holds_only_the_record_written_last_whatever_came_before()
    {
        var filler = new Filler();
        var longer = filler.Fill(typeof(ChainFeaturesEnvelopeV5PD));
        var shorter = filler.Fill(typeof(ChainFeaturesEnvelopeV2PD));
        var longest = new ChainFeaturesEnvelopeV5PD
        {
            SchemaVersion = 5,
            ProfileEpoch = "epoch",
            Occurrences = [.. Enumerable.Repeat(((ChainFeaturesEnvelopeV5PD)longer).Occurrences![0], 20)],
        };
        var text = new ChainEnvelopeText();
        var read = new List<(string Text, string Characters, bool Holds)>();

        foreach (var record in (object[])[longer, shorter, longest])
        {
            text.Write(record);
            read.Add((text.ToString(), new string(text.Characters()), text.Holds(ChainEnvelopeJson.Write(record))));
        }

        var fresh = ((object[])[longer, shorter, longest]).Select(ChainEnvelopeJson.Write).ToList();
        Assert.Equal(fresh.Select(written => (written, written, true)), read);
        using var parsed = text.Parse();
        Assert.Equal(20, parsed.RootElement.GetProperty("Occurrences").GetArrayLength());
    }

    /// <summary>Gives every member of a record a value of its own: no null, no empty list, no default number.</summary>
    private sealed class Filler
    {
        private int _next;

        public object Fill(Type type)
        {
            var record = Activator.CreateInstance(type)!;
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
                field.SetValue(record, ValueOf(field.FieldType, field.Name));
            return record;
        }

        private object ValueOf(Type type, string name)
        {
            var next = ++_next;
            if (type == typeof(string))
                return $"{name}-{next}";
            if (type == typeof(int))
                return next;
            if (type == typeof(long))
                return next * 1_000_000_007L;
            if (type == typeof(bool))
                return next % 2 == 0;
            if (type == typeof(decimal))
                return next + 0.25m;
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                var list = (IList)Activator.CreateInstance(type)!;
                list.Add(ValueOf(type.GetGenericArguments()[0], name));
                list.Add(ValueOf(type.GetGenericArguments()[0], name));
                return list;
            }

            return Fill(type);
        }
    }
}
