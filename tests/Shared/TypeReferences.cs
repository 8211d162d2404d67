/*
 * Finds type dependencies by reflection, gathering everything in one set. Of walks a type's
 * declared members and passes each type it meets to its local Add, which reduces it to outermost
 * definitions. For method bodies, BodyReferences steps through the raw IL, using the Operands
 * table to know how long each instruction is, and Resolve turns metadata tokens into members. Of
 * calls itself for nested types, so closures and state machines add to their owner's result.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Vessa.Testing;

/// <summary>
/// The types a compiled type uses: its base and interfaces, the types in its members' signatures and attributes,
/// and every type, method and field its method bodies name. Nested and compiler-made types (closures, state
/// machines) count as their outermost declaring type. Constants are folded in by the compiler and not seen.
/// </summary>
public static class TypeReferences
{
    /// <summary>
    /// Maps each opcode's value to its operand kind, which tells the IL walk how many bytes follow
    /// the opcode.
    /// </summary>
    private static readonly Dictionary<short, OperandType> Operands = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value, o => o.OperandType);

    /// <summary>
    /// DeclaredOnly keeps inherited members out; they belong to the base type, which is recorded
    /// itself.
    /// </summary>
    private const BindingFlags Everything =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>The outermost declaring type.</summary>
    public static Type Outermost(Type type)
    {
        while (type.DeclaringType is not null) type = type.DeclaringType;
        return type;
    }

    /// <summary>The outermost types <paramref name="type"/> uses, itself excluded.</summary>
    public static ISet<Type> Of(Type type)
    {
        var found = new HashSet<Type>();
        void Add(Type? t)
        {
            if (t is null) return;
            // Arrays, by-ref types and pointers are unwrapped first, so List<string>[] ends up as
            // List<> and string.
            if (t.HasElementType) { Add(t.GetElementType()); return; }
            if (t.IsGenericParameter) return;
            if (t.IsGenericType && !t.IsGenericTypeDefinition)
            {
                foreach (var a in t.GetGenericArguments()) Add(a);
                t = t.GetGenericTypeDefinition();
            }
            found.Add(Outermost(t));
        }
        Add(type.BaseType);
        foreach (var i in type.GetInterfaces()) Add(i);
        foreach (var a in type.CustomAttributes) Add(a.AttributeType);
        foreach (var f in type.GetFields(Everything)) Add(f.FieldType);
        foreach (var p in type.GetProperties(Everything)) Add(p.PropertyType);
        foreach (var e in type.GetEvents(Everything)) Add(e.EventHandlerType);
        foreach (var m in type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything)))
        {
            if (m is MethodInfo mi) Add(mi.ReturnType);
            foreach (var p in m.GetParameters()) Add(p.ParameterType);
            foreach (var a in m.CustomAttributes) Add(a.AttributeType);
            foreach (var used in BodyReferences(m)) Add(used);
        }
        foreach (var nested in type.GetNestedTypes(Everything)) found.UnionWith(Of(nested));
        // Removed last, because members and nested types often refer back to their own outermost
        // type.
        found.Remove(Outermost(type));
        return found;
    }

    private static IEnumerable<Type> BodyReferences(MethodBase method)
    {
        var body = method.GetMethodBody();
        if (body is null) yield break;
        foreach (var local in body.LocalVariables) yield return local.LocalType;
        var il = body.GetILAsByteArray() ?? [];
        // Tokens inside generic code can refer to type parameters, which resolve only with the
        // arguments of the enclosing type and method.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (var i = 0; i < il.Length;)
        {
            short code = il[i++];
            // 0xFE starts a two-byte opcode. Bytes FE 01 become 0xFE01, negative as a short, which
            // is how OpCode.Value holds it.
            if (code == 0xFE) code = unchecked((short)(0xFE00 | il[i++]));
            var operand = Operands[code];
            if (operand is OperandType.InlineType or OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineTok)
            {
                var member = Resolve(method.Module, BitConverter.ToInt32(il, i), typeArgs, methodArgs);
                if (member is Type t) yield return t;
                else if (member is not null)
                {
                    if (member.DeclaringType is { } owner) yield return owner;
                    if (member is MethodInfo { IsGenericMethod: true } gm)
                        foreach (var a in gm.GetGenericArguments()) yield return a;
                    if (member is FieldInfo fi) yield return fi.FieldType;
                }
            }
            // The step must match the operand's exact size, or later operand bytes would be read
            // as opcodes. A switch holds a count and then that many four-byte targets, so three
            // targets take 16 bytes.
            i += operand switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                _ => 4,
            };
        }
    }

    private static MemberInfo? Resolve(System.Reflection.Module module, int token, Type[]? typeArgs, Type[]? methodArgs)
    {
        try { return module.ResolveMember(token, typeArgs, methodArgs); }
        catch (ArgumentException) { return null; }
    }
}
