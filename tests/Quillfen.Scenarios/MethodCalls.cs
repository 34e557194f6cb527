/*
 * Walks a method's IL byte by byte, one instruction at a time, and yields the target of each
 * instruction that carries a method token. The walk stays in step only while OperandSize gives the
 * exact length of each operand.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Quillfen.Scenarios;

/// <summary>The methods that a method's body calls, read from its instructions.</summary>
internal static class MethodCalls
{
    private const byte TwoBytePrefix = 0xFE;

    private static readonly Dictionary<short, OpCode> Codes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(field => (OpCode)field.GetValue(null)!)
        .ToDictionary(code => code.Value);

    public static IEnumerable<MethodBase> Of(MethodInfo method)
    {
        // An abstract method has no body and yields nothing.
        var body = method.GetMethodBody()?.GetILAsByteArray() ?? [];
        var typeArguments = method.DeclaringType!.IsGenericType ? method.DeclaringType.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (var at = 0; at < body.Length;)
        {
            // Two-byte codes are keyed by a negative short: FE 06 becomes 0xFE06, or -506.
            var code = body[at] == TwoBytePrefix ? Codes[unchecked((short)(0xFE00 | body[at + 1]))] : Codes[body[at]];
            at += code.Size;
            // This takes in constructors and methods loaded for delegates as well as plain calls.
            if (code.OperandType == OperandType.InlineMethod)
            {
                var token = BitConverter.ToInt32(body, at);
                yield return method.Module.ResolveMethod(token, typeArguments, methodArguments)!;
            }

            at += OperandSize(code.OperandType, body, at);
        }
    }

    private static int OperandSize(OperandType operand, byte[] body, int at) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + (4 * BitConverter.ToInt32(body, at)),
        _ => 4,
    };
}
