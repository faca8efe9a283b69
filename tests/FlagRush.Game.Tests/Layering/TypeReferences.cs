/*
 * Collects the set of types that one type depends on, by reading its metadata and then the IL of
 * its methods through reflection. Of adds the types visible in declarations first, then passes
 * each method body to BodyMembers, which steps through the bytes with the Codes table and turns
 * metadata tokens back into members. OperandSize tells that walk how far to move past operands it
 * does not resolve. The walk must advance by the exact length of each instruction, because one
 * wrong size would make operand bytes read as opcodes from there on.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace FlagRush.Game.Tests.Layering;

/// <summary>
/// The types a built type names: its base type, interfaces, fields, properties, method signatures, locals and every
/// type, field or method its method bodies load or call. Constants are folded in by the compiler and do not show.
/// </summary>
public static class TypeReferences
{
    /// <summary>
    /// DeclaredOnly keeps inherited members out, so a base class counts as a reference itself but
    /// its own fields and methods do not.
    /// </summary>
    private const BindingFlags Everything = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
                                            BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Keyed by the signed 16-bit opcode value. Two-byte opcodes start with 0xFE and come out
    /// negative, such as 0xFE01 as -511, which is why BodyMembers casts to short before the lookup.
    /// </summary>
    private static readonly Dictionary<short, OpCode> Codes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(c => c.Value);

    public static IEnumerable<Type> Of(Type type)
    {
        var found = new HashSet<Type>();
        // Arrays, by-refs and pointers are reduced to their element type, and a constructed
        // generic is recorded together with its arguments: List<Foo[]> yields List<Foo[]> and Foo.
        void Add(Type? t)
        {
            if (t is null) return;
            while (t.HasElementType) t = t.GetElementType()!;
            // Stopping at a type already in the set also ends the recursion for type arguments
            // that refer back to themselves.
            if (!found.Add(t)) return;
            if (t.IsGenericType && !t.IsGenericTypeDefinition)
                foreach (var arg in t.GetGenericArguments()) Add(arg);
        }

        Add(type.BaseType);
        foreach (var i in type.GetInterfaces()) Add(i);
        foreach (var f in type.GetFields(Everything)) Add(f.FieldType);
        foreach (var p in type.GetProperties(Everything)) Add(p.PropertyType);
        foreach (var m in type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything)))
        {
            if (m is MethodInfo mi) Add(mi.ReturnType);
            foreach (var p in m.GetParameters()) Add(p.ParameterType);
            var body = m.GetMethodBody();
            // Abstract and extern methods have no IL body; their signature types are already added
            // above.
            if (body is null) continue;
            foreach (var local in body.LocalVariables) Add(local.LocalType);
            // A loaded or called member counts through its declaring type, while a type token
            // counts as itself.
            foreach (var member in BodyMembers(m, body.GetILAsByteArray() ?? []))
                if (member is Type t) Add(t);
                else Add(member.DeclaringType);
        }
        return found;
    }

    private static IEnumerable<MemberInfo> BodyMembers(MethodBase method, byte[] il)
    {
        // Tokens inside generic code can refer to type parameters, and ResolveMember needs these
        // arguments to resolve them.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var at = 0;
        while (at < il.Length)
        {
            short value = il[at++];
            // 0xFE is a prefix, so the second byte completes the opcode.
            if (value == 0xFE) value = (short)(0xFE00 | il[at++]);
            var code = Codes[value];
            switch (code.OperandType)
            {
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineType:
                case OperandType.InlineTok:
                    var token = BitConverter.ToInt32(il, at);
                    at += 4;
                    yield return method.Module.ResolveMember(token, typeArgs, methodArgs)!;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a 4-byte count followed by that many 4-byte targets, so three
                    // targets take 4 + 12 = 16 bytes.
                    at += 4 + 4 * BitConverter.ToInt32(il, at);
                    break;
                default:
                    at += OperandSize(code.OperandType);
                    break;
            }
        }
    }

    /// <summary>
    /// The fallback of 4 covers long branches, 32-bit integers, single floats, and string and
    /// signature tokens; InlineSwitch has a variable length and is handled by the caller.
    /// </summary>
    private static int OperandSize(OperandType kind) => kind switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        _ => 4,
    };
}
