/*
 * Walks the IL of each method and constructor an assembly declares and yields the methods it
 * refers to. The static constructor first fills two opcode tables from OpCodes; Of goes through
 * the types lazily, and Callees decodes one body with those tables. Decoding depends on stepping
 * over each operand by its exact size, since one wrong step would make operand bytes pass for
 * opcodes.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Orvanto.Tests.Protocol;

/// <summary>Reads method bodies for the methods they call, so a test can see which generic instantiations the
/// product code makes.</summary>
internal static class IlCalls
{
    /// <summary>
    /// DeclaredOnly keeps an inherited method from being reported again for each subclass.
    /// </summary>
    private const BindingFlags Declared =
        BindingFlags.Public
        | BindingFlags.NonPublic
        | BindingFlags.Instance
        | BindingFlags.Static
        | BindingFlags.DeclaredOnly;

    private static readonly OpCode[] OneByte = new OpCode[0x100];
    private static readonly OpCode[] TwoByte = new OpCode[0x100];

    static IlCalls()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var op = (OpCode)field.GetValue(null)!;
            // Two-byte opcodes have FE as their high byte, so the low byte is index enough: FE 01
            // goes to slot 01.
            var value = (ushort)op.Value;
            if (op.Size == 1)
                OneByte[value] = op;
            else
                TwoByte[value & 0xff] = op;
        }
    }

    /// <summary>Every (caller, callee) pair of the assembly, lambdas and state machines included.</summary>
    public static IEnumerable<(MethodBase Caller, MethodBase Callee)> Of(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            var methods = type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared));
            foreach (var method in methods)
            foreach (var callee in Callees(method))
                yield return (method, callee);
        }
    }

    private static List<MethodBase> Callees(MethodBase method)
    {
        var found = new List<MethodBase>();
        // Abstract and extern methods have no body and yield an empty list.
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null)
            return found;
        // A token inside generic code may name the type parameters around it, and ResolveMethod
        // needs them to resolve it.
        var typeArguments = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            var op = il[i] == 0xFE ? TwoByte[il[++i]] : OneByte[il[i]];
            i++;
            switch (op.OperandType)
            {
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    i += 1;
                    break;
                case OperandType.InlineVar:
                    i += 2;
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    i += 8;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a count and then that many four-byte targets: 3 targets take
                    // 4 + 12 = 16 bytes.
                    i += 4 + 4 * BitConverter.ToInt32(il, i);
                    break;
                case OperandType.InlineMethod:
                    // This operand belongs to call, callvirt and newobj, but also to ldftn, so a
                    // method only turned into a delegate is found too.
                    found.Add(
                        method.Module.ResolveMethod(BitConverter.ToInt32(il, i), typeArguments, methodArguments)!
                    );
                    i += 4;
                    break;
                default:
                    // The remaining operands, such as long branches, 32-bit constants, floats and
                    // field, type or string tokens, take four bytes.
                    i += 4;
                    break;
            }
        }
        return found;
    }
}
