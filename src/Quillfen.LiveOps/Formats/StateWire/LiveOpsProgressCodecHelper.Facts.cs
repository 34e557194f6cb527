/*
 * Converts facts, scalars, clock readings and timers to document nodes and back, through the forms
 * in FactForms. The record methods take the caller's depth and let null through to the form, while
 * the three kinds at the top take neither. Both directions of a pair use the same form, so the
 * layout is decided there.
 */
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Timers;
using Quillfen.LiveOps.Formats.Json;
using Quillfen.LiveOps.Formats.StateWire.Records;

namespace Quillfen.LiveOps.Formats.StateWire;

public static partial class LiveOpsProgressCodecHelper
{
    /// <summary>
    /// Without a depth argument, Encode falls back to 0. That does no harm for a plain value, as
    /// ValueForm ignores the depth.
    /// </summary>
    public static WireNode EncodeLiveOpsKnowledge(LiveOpsKnowledge value) => FactForms.Knowledge.Encode(value);

    public static LiveOpsKnowledge DecodeLiveOpsKnowledge(WireNode? token) => FactForms.Knowledge.Read(token);

    public static WireNode EncodeLiveOpsValueType(LiveOpsValueType value) => FactForms.ValueType.Encode(value);

    public static LiveOpsValueType DecodeLiveOpsValueType(WireNode? token) => FactForms.ValueType.Read(token);

    public static WireNode EncodeLiveOpsClockQuality(LiveOpsClockQuality value) => FactForms.ClockQuality.Encode(value);

    public static LiveOpsClockQuality DecodeLiveOpsClockQuality(WireNode? token) => FactForms.ClockQuality.Read(token);

    /// <summary>
    /// A scalar is encoded with a depth, unlike the plain kinds above, so an embedding caller must
    /// pass its own count of enclosing records.
    /// </summary>
    public static WireNode EncodeLiveOpsScalar(LiveOpsScalar? value, int depth) =>
        FactForms.Scalar.Encode(value, depth);

    public static LiveOpsScalar? DecodeLiveOpsScalar(WireNode? token) => FactForms.Scalar.Read(token);

    public static WireNode EncodeLiveOpsFactValue(LiveOpsFactValue? value, int depth) =>
        FactForms.FactValue.Encode(value, depth);

    public static LiveOpsFactValue? DecodeLiveOpsFactValue(WireNode? token) => FactForms.FactValue.Read(token);

    public static WireNode EncodeLiveOpsFactSnapshot(LiveOpsFactSnapshot? value, int depth) =>
        FactForms.FactSnapshot.Encode(value, depth);

    public static LiveOpsFactSnapshot? DecodeLiveOpsFactSnapshot(WireNode? token) => FactForms.FactSnapshot.Read(token);

    /// <summary>
    /// The forms for clock and timer snapshots are named just Clock and Timer in FactForms.
    /// </summary>
    public static WireNode EncodeLiveOpsClockSnapshot(LiveOpsClockSnapshot? value, int depth) =>
        FactForms.Clock.Encode(value, depth);

    public static LiveOpsClockSnapshot? DecodeLiveOpsClockSnapshot(WireNode? token) => FactForms.Clock.Read(token);

    public static WireNode EncodeLiveOpsTimerSnapshot(LiveOpsTimerSnapshot? value, int depth) =>
        FactForms.Timer.Encode(value, depth);

    public static LiveOpsTimerSnapshot? DecodeLiveOpsTimerSnapshot(WireNode? token) => FactForms.Timer.Read(token);
}
