/*
 * Checks a timer definition in two steps: first its own fields and its anchor, deadline and reset,
 * then the rules that tie those parts to the timer's clock and scope. Validate drives both and
 * skips the detail checks of a part that is missing. The validator keeps nothing between calls
 * except the shared context, so one instance serves all timers of a bundle. Key presence and
 * uniqueness are checked beforehand by LiveOpsDefinitionValidator.Index.
 */
using Quillfen.LiveOps.Engine.Timers;

namespace Quillfen.LiveOps.Engine.Validation;

/// <summary>Checks timer definitions.</summary>
internal sealed class LiveOpsTimerDefinitionValidator(LiveOpsValidationContext context)
{
    public void Validate(LiveOpsTimerDefinition timer, string path)
    {
        context.Enum(timer.Scope, path + ".scope", "profile", "session", "scenario", "stage");
        context.Enum(timer.ClockBasis, path + ".clockBasis", Vocabulary.ClockBases);
        context.Enum(timer.RestartPolicy, path + ".restartPolicy", Vocabulary.RestartPolicies);
        context.Enum(timer.PausePolicy, path + ".pausePolicy", Vocabulary.PausePolicies);
        context.Identifier(timer.TimeQualityPolicyRef, path + ".timeQualityPolicyRef");
        // This field and ExpiryEmission accept one value each, and null fails, so both must be
        // written out.
        context.Enum(timer.UnknownPolicy, path + ".unknownPolicy", "dependent-unknown");
        context.Enum(timer.ExpiryEmission, path + ".expiryEmission", "once-per-generation");
        if (context.Required(timer.Anchor, path + ".anchor"))
            ValidateAnchor(timer.Anchor, path + ".anchor");
        if (context.Required(timer.Deadline, path + ".deadline"))
            ValidateDeadline(timer.Deadline, path + ".deadline");
        if (context.Required(timer.Reset, path + ".reset"))
            ValidateReset(timer.Reset, path + ".reset");

        // Runs even after a part was found missing: the property patterns inside do not match a
        // null part, so no rule fires for it.
        ValidateCombination(timer, path);
    }

    private void ValidateAnchor(LiveOpsTimerAnchor anchor, string path)
    {
        const string Code = "definition.timer-anchor-fields";
        context.Enum(anchor.Kind, path + ".kind", "event", "stage-entry", "package-activation");
        // An unknown or null kind takes this branch too, so it can get a second finding for stray
        // event fields. One finding at the anchor's path covers both fields.
        if (anchor.Kind != "event")
        {
            if (anchor is not { Event: null, CustomKey: null })
                Refuse(Code, path, "Не-event anchor не содержит поля события.");

            return;
        }

        context.Event(anchor.Event, path + ".event");
        if (anchor.Event == "custom")
            context.Identifier(anchor.CustomKey, path + ".customKey");
        else if (anchor.CustomKey is not null)
            Refuse(Code, path + ".customKey", "Custom key допустим только для custom event.");
    }

    private void ValidateDeadline(LiveOpsTimerDeadline deadline, string path)
    {
        const string Code = "definition.timer-deadline-fields";
        context.Enum(deadline.Kind, path + ".kind", "duration", "absolute-utc");
        // Zero is refused, as a duration must be at least 1 millisecond. A missing value is
        // reported as required.
        if (deadline.Kind == "duration")
            context.Integer(deadline.DurationMilliseconds, 1, path + ".durationMilliseconds");
        // Each kind excludes the other's field. With an unknown kind neither rule applies, which
        // leaves the Enum finding alone.
        if (deadline is { Kind: "duration", AbsoluteUtc: not null })
            Refuse(Code, path + ".absoluteUtc", "Duration deadline не содержит absoluteUtc.");
        if (deadline is { Kind: "absolute-utc", DurationMilliseconds: not null })
            Refuse(Code, path + ".durationMilliseconds", "Absolute deadline не содержит durationMilliseconds.");
        // A null parse result is the sole signal, so one message covers calendar, format and
        // precision problems.
        if (deadline.Kind == "absolute-utc" && deadline.ParseAbsoluteUtc() is null)
        {
            Refuse(
                "definition.timer-utc",
                path + ".absoluteUtc",
                "Нужен календарно корректный UTC Z timestamp, представимый целыми миллисекундами.");
        }
    }

    private void ValidateReset(LiveOpsTimerReset reset, string path)
    {
        context.Enum(
            reset.Trigger,
            path + ".trigger",
            ["never", "session-start", "stage-reset", "offer-purchase", "custom-event"]);
        // For other triggers the key must be null; even an empty string is refused.
        if (reset.Trigger == "custom-event")
            context.Identifier(reset.CustomKey, path + ".customKey");
        else if (reset.CustomKey is not null)
        {
            Refuse(
                "definition.timer-reset-fields",
                path + ".customKey",
                "Custom key допустим только для custom-event reset.");
        }
    }

    private void ValidateCombination(LiveOpsTimerDefinition timer, string path)
    {
        // A fixed UTC instant has meaning only against a clock that tells UTC, so any other basis,
        // null included, is refused.
        if (timer is { Deadline.Kind: "absolute-utc", ClockBasis: not "qualified-utc" })
        {
            Refuse(
                "definition.timer-clock",
                path + ".clockBasis",
                "Абсолютный UTC deadline требует qualified-utc clock.");
        }

        // Stage entry happens inside a scenario, so a timer that is not local has no stage to
        // start from.
        if (timer is { Anchor.Kind: "stage-entry", IsLocal: false })
        {
            Refuse(
                "definition.timer-anchor-scope",
                path + ".anchor.kind",
                "Stage-entry anchor требует локального контекста сценария/этапа.");
        }

        // Otherwise resetting one stage would restart a timer that is shared more widely.
        if (timer is { Reset.Trigger: "stage-reset", IsLocal: false })
        {
            Refuse(
                "definition.timer-reset-scope",
                path + ".reset.trigger",
                "Stage-reset не может сбрасывать общий таймер профиля или сессии.");
        }
    }

    /// <summary>
    /// Findings raised here carry E03, as do the timer findings of the context's TimerReference.
    /// </summary>
    private void Refuse(string code, string path, string message) => context.Error(code, path, message, "E03");
}
