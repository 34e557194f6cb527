/*
 * Gathers what the validators of one pass share and gives them the basic checks they are built
 * from. A failed check appends a diagnostic through Error and the pass goes on; checks that return
 * bool let the caller stop before it uses a bad value. OfferReference and TimerReference depend on
 * the indexes having been filled. WalkTree and HasRoomFor limit condition and stop trees through
 * ConditionCount, which is never reset during the pass.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Rules;
using Quillfen.LiveOps.Engine.Timers;

namespace Quillfen.LiveOps.Engine.Validation;

/// <summary>
/// One validation pass: its findings, its indexes, its running totals and the checks all validators share.
/// </summary>
internal sealed class LiveOpsValidationContext(LiveOpsBudgetProfile budget)
{
    public const long MaximumSafeInteger = Contract.MaximumSafeInteger;

    /// <summary>
    /// Counted as string.Length does, in UTF-16 units: 160 passes and 161 fails. The diagnostic
    /// text repeats the figure.
    /// </summary>
    private const int MaxIdentifierLength = 160;
    private const string NodeBudgetMessage = "Превышен общий лимит узлов условий и stop AST.";

    public List<LiveOpsDiagnostic> Diagnostics { get; } = [];
    public Dictionary<string, LiveOpsOfferDefinition> Offers { get; } = [];
    public Dictionary<string, LiveOpsTimerDefinition> Timers { get; } = [];
    public LiveOpsBudgetProfile Budget { get; } = budget;
    public int StageCount { get; set; }
    public int TransitionCount { get; set; }
    /// <summary>
    /// Grows in WalkTree alone and spans the whole pass, so nodes used by one offer leave less room
    /// for the next.
    /// </summary>
    public int ConditionCount { get; private set; }

    public void Error(string code, string path, string message, string decisionId = "E01") =>
        Diagnostics.Add(new LiveOpsDiagnostic(code, path, LiveOpsDiagnosticSeverity.Error, decisionId, "1.4", message));

    /// <summary>
    /// Returns its input so that callers can chain checks with &amp;&amp; and stop at the first
    /// failure, which gives one finding per cause.
    /// </summary>
    public bool Check(bool passes, string code, string path, string message, string decisionId = "E01")
    {
        if (!passes)
            Error(code, path, message, decisionId);

        return passes;
    }

    public bool Required([NotNullWhen(true)] object? value, string path) =>
        Check(value is not null, "definition.required", path, "Обязательная часть определения не разрешена.");

    public bool Identifier([NotNullWhen(true)] string? value, string path) =>
        Check(
            !string.IsNullOrWhiteSpace(value) && value.Length <= MaxIdentifierLength,
            "definition.identifier",
            path,
            "Нужен непустой идентификатор длиной не более 160 символов.");

    /// <summary>
    /// A malformed id is never added to the set, so two blank ids give two identifier findings and
    /// no duplicate.
    /// </summary>
    public bool Unique([NotNullWhen(true)] string? value, string path, HashSet<string> declared) =>
        Identifier(value, path)
        && Check(declared.Add(value), "definition.duplicate-id", path, "Идентификатор уже объявлен в этой области.");

    /// <summary>
    /// Null fails unless the allowed values contain it, so this doubles as the presence check for
    /// such fields.
    /// </summary>
    public void Enum(string? value, string path, params IEnumerable<string> allowed) =>
        Check(allowed.Contains(value), "definition.enum", path, "Неизвестное или отсутствующее исполняемое значение.");

    /// <summary>
    /// A null optional value passes silently. With a minimum of 1, 0 fails as out of range, while
    /// null fails as missing if the value is required.
    /// </summary>
    public void Integer(long? value, long minimum, string path, bool required = true)
    {
        if (value is null)
        {
            Check(!required, "definition.required", path, "Числовой параметр определения отсутствует.");
            return;
        }

        var isInRange = value >= minimum && value <= MaximumSafeInteger;
        Check(isInRange, "definition.integer-range", path, "Значение вне согласованного safe-integer диапазона.");
    }

    /// <summary>
    /// A comparison with null is false, so an open end passes; first &lt;= last would reject it. 5
    /// to 5 passes and 5 to 3 fails.
    /// </summary>
    public void LevelRange(long? first, long? last, string path) =>
        Check(!(last < first), "definition.level-range", path, "Конец диапазона раньше начала.");

    public void OfferReference(string? id, string path)
    {
        if (Identifier(id, path) && !Offers.ContainsKey(id))
            Error("definition.offer-reference", path, "Ссылка на предложение не разрешена.");
    }

    public void StageReference(string? id, string path, HashSet<string> stages)
    {
        if (Identifier(id, path) && !stages.Contains(id))
            Error("definition.stage-reference", path, "Этап не принадлежит текущему сценарию.", "E02");
    }

    /// <summary>
    /// An unknown key and a wrong scope exclude each other, since the scope can be read only from a
    /// timer that was found.
    /// </summary>
    public void TimerReference(string? key, string path, bool hasStage)
    {
        if (!Identifier(key, path))
            return;

        if (!Timers.TryGetValue(key, out var timer))
            Error("definition.timer-reference", path, "Ключ таймера не имеет типизированного определения.", "E03");
        else if (Vocabulary.IsLocalScope(timer.Scope) && !hasStage)
            Error("definition.timer-scope", path, "Локальный таймер недоступен вне составного сценария.", "E03");
    }

    /// <summary>
    /// A missing scalar and a scalar of type Null are different cases: the first always fails, the
    /// second depends on canBeNull. An empty string passes, but a string scalar without text does
    /// not.
    /// </summary>
    public void Scalar(LiveOpsScalar? value, string path, bool canBeNull)
    {
        if (!Required(value, path))
            return;

        if (value.Type == LiveOpsValueType.Null)
            Check(canBeNull, "definition.scalar-null", path, "Ожидаемое значение не может быть null.");
        else if (value.Type == LiveOpsValueType.Number)
        {
            Check(
                double.IsFinite(value.Number),
                "definition.scalar-nonfinite",
                path,
                "Ожидаемое число должно быть конечным.");
        }
        else if (value.Type == LiveOpsValueType.String)
            Required(value.Text, path);
        else if (value.Type != LiveOpsValueType.Boolean)
            Error("definition.scalar-type", path, "Недопустимый тип сравниваемого значения.");
    }

    public void Comparison(string? value, string path) => Enum(value, path, "lt", "lte", "eq", "gte", "gt", "neq");

    public void Event(string? value, string path) => Enum(value, path, Vocabulary.Events);

    public void Metric(string? value, string path) =>
        Enum(value, path, [.. Vocabulary.ProfileMetrics, .. Vocabulary.OfferMetrics, "custom"]);

    /// <summary>Whether the node budget has room for the children of a group.</summary>
    public bool HasRoomFor(int childCount, string path, string message = NodeBudgetMessage) =>
        Check(childCount <= Budget.MaxConditionNodes - ConditionCount, "budget.condition-nodes", path, message);

    /// <summary>
    /// Visits a condition or stop tree depth first, within the node and depth budgets. It keeps its own stack, so a
    /// hostile tree cannot exhaust the real one. <paramref name="visit"/> answers with the children to go on with.
    /// </summary>
    public void WalkTree<TNode>(
        TNode? root,
        string rootPath,
        int initialDepth,
        string tooDeepMessage,
        Func<TNode, string, int, IReadOnlyList<TNode>> visit)
        where TNode : class
    {
        // The root is pushed even when null, so that the loop reports it like any other missing
        // node.
        var pending = new Stack<(TNode? Node, string Path, int Depth)>([(root, rootPath, initialDepth)]);
        // Running out of nodes ends the whole walk with one finding and drops what is pending.
        // With a limit of 3 and 3 counted, the next node asks for 1 and 0 are left.
        while (pending.TryPop(out var entry) && HasRoomFor(1, entry.Path))
        {
            var (node, path, depth) = entry;
            // Counted before the checks below, so null and too deep nodes use up budget as well.
            ConditionCount++;
            // Skips this node and its subtree only; pending siblings are still visited.
            if (!Check(depth <= Budget.MaxConditionDepth, "budget.condition-depth", path, tooDeepMessage)
                || !Required(node, path))
                continue;

            // The stack returns the last push first, so children are pushed in reverse: c2, c1, c0
            // go in and c0 comes out first. This keeps findings in document order.
            foreach (var (child, childPath) in JsonPath.Items(visit(node, path, depth), path + ".children").Reverse())
                pending.Push((child, childPath, depth + 1));
        }
    }
}
