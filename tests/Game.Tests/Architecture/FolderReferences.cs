/*
 * Walks an assembly's types by reflection and yields a tuple for each type of another folder that
 * a type refers to. Uses asks FolderOf for the folders and Referenced for the types named;
 * Referenced reads the declarations itself and leaves method bodies to AddBody, which steps
 * through the IL and hands its tokens to AddMember. They share one list, filled through Add, which
 * takes arrays and closed generics apart first.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Fieldstrike.Game.Tests.Architecture;

/// <summary>
/// Which folder of the game uses which, read from the compiled assembly: signatures, attributes and every
/// type, field and method a method body names. A folder is the first namespace segment under the game's root.
/// </summary>
internal static class FolderReferences
{
    /// <summary>
    /// DeclaredOnly leaves inherited members to the type that declares them, so a use is not blamed
    /// on each subclass.
    /// </summary>
    private const BindingFlags Everything = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
        BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Keyed by the signed 16-bit value, so two-byte opcodes have negative keys: 0xFE01 is stored
    /// as -511.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>Each use of one folder by another, with the type that uses and the type it uses.</summary>
    public static IEnumerable<(string From, string To, Type User, Type Used)> Uses(Assembly assembly, string root)
    {
        foreach (var type in SafeTypes(assembly))
        {
            var from = FolderOf(type, root);
            if (from is null)
                continue;
            // Distinct works within one user type; the same pair of folders can still come back
            // from other types.
            foreach (var used in Referenced(type).Distinct())
            {
                var to = FolderOf(used, root);
                // The assembly check drops types from elsewhere that happen to live under the same
                // root namespace.
                if (to is not null && to != from && used.Assembly == assembly)
                    yield return (from, to, type, used);
            }
        }
    }

    /// <summary>
    /// With root "Fieldstrike.Game", the namespace "Fieldstrike.Game.Props" gives "Props" and the
    /// root itself gives an empty name, which counts as a folder of its own. "Fieldstrike.GameX"
    /// gives null, because the root must be followed by a dot.
    /// </summary>
    public static string? FolderOf(Type type, string root)
    {
        var ns = type.Namespace;
        if (ns is null || !(ns == root || ns.StartsWith(root + ".", StringComparison.Ordinal)))
            return null;
        var rest = ns.Length == root.Length ? "" : ns[(root.Length + 1)..];
        var dot = rest.IndexOf('.');
        return dot < 0 ? rest : rest[..dot];
    }

    private static List<Type> Referenced(Type type)
    {
        var found = new List<Type>();
        if (type.BaseType is { } baseType)
            Add(found, baseType);
        foreach (var i in type.GetInterfaces())
            Add(found, i);
        AddAttributes(found, type.CustomAttributes);
        foreach (var field in type.GetFields(Everything))
        {
            Add(found, field.FieldType);
            AddAttributes(found, field.CustomAttributes);
        }
        foreach (var property in type.GetProperties(Everything))
            Add(found, property.PropertyType);
        foreach (var e in type.GetEvents(Everything))
            if (e.EventHandlerType is { } handler)
                Add(found, handler);
        foreach (var method in type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything)))
        {
            AddAttributes(found, method.CustomAttributes);
            if (method is MethodInfo info)
                Add(found, info.ReturnType);
            foreach (var p in method.GetParameters())
                Add(found, p.ParameterType);
            AddBody(found, method);
        }
        return found;
    }

    private static void AddBody(List<Type> found, MethodBase method)
    {
        // Null for methods without IL, such as abstract ones.
        var body = method.GetMethodBody();
        if (body is null)
            return;
        foreach (var local in body.LocalVariables)
            Add(found, local.LocalType);
        var il = body.GetILAsByteArray() ?? [];
        // Tokens inside generic code may stand for type parameters, which can be resolved only
        // with the arguments of the surrounding type and method.
        var typeArgs = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        // The index must land on an opcode each time round; a wrong operand size would make
        // operand bytes read as instructions.
        for (var at = 0; at < il.Length;)
        {
            short value = il[at++];
            // 0xFE announces a two-byte opcode: the bytes FE 01 become 0xFE01, the -511 of the
            // table.
            if (value == 0xFE)
                value = (short)(0xFE00 | il[at++]);
            var op = OpCodesByValue[value];
            var operandAt = at;
            at += OperandSize(op.OperandType, il, at);
            if (op.OperandType is OperandType.InlineType or OperandType.InlineTok or OperandType.InlineField or OperandType.InlineMethod)
                AddMember(found, method.Module, BitConverter.ToInt32(il, operandAt), typeArgs, methodArgs);
        }
    }

    private static void AddMember(List<Type> found, Module module, int token, Type[]? typeArgs, Type[]? methodArgs)
    {
        MemberInfo? member;
        // A token that cannot be resolved is passed over and the rest of the body is still read.
        try { member = module.ResolveMember(token, typeArgs, methodArgs); }
        catch (ArgumentException) { return; }
        switch (member)
        {
            case Type t:
                Add(found, t);
                break;
            case FieldInfo f:
                Add(found, f.DeclaringType);
                Add(found, f.FieldType);
                break;
            case MethodBase m:
                Add(found, m.DeclaringType);
                if (m is MethodInfo info)
                {
                    Add(found, info.ReturnType);
                    // In a call such as Get<MovementScript>(), the type argument may show up
                    // nowhere else in the signature.
                    foreach (var arg in info.IsGenericMethod ? info.GetGenericArguments() : [])
                        Add(found, arg);
                }
                foreach (var p in m.GetParameters())
                    Add(found, p.ParameterType);
                break;
        }
    }

    /// <summary>
    /// A switch holds a four-byte count and then four bytes per target, so three targets take 4 + 4
    /// * 3 = 16 bytes. Tokens, plain branches, 32-bit integers and short floats fall to the default
    /// of four.
    /// </summary>
    private static int OperandSize(OperandType operand, byte[] il, int at) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
        _ => 4,
    };

    private static void AddAttributes(List<Type> found, IEnumerable<CustomAttributeData> attributes)
    {
        foreach (var a in attributes)
        {
            Add(found, a.AttributeType);
            foreach (var arg in a.ConstructorArguments.Concat(a.NamedArguments.Select(n => n.TypedValue)))
                if (arg.Value is Type t)
                    Add(found, t);
        }
    }

    /// <summary>
    /// Peels one layer per call, so a List&lt;Foo[]&gt; ends up as List&lt;&gt; and Foo. Generic
    /// parameters are dropped, as they name no type of their own.
    /// </summary>
    private static void Add(List<Type> found, Type? type)
    {
        if (type is null)
            return;
        if (type.HasElementType)
        {
            Add(found, type.GetElementType());
            return;
        }
        if (type.IsGenericParameter)
            return;
        if (type.IsConstructedGenericType)
        {
            Add(found, type.GetGenericTypeDefinition());
            foreach (var arg in type.GetGenericArguments())
                Add(found, arg);
            return;
        }
        found.Add(type);
    }

    private static IEnumerable<Type> SafeTypes(Assembly a)
    {
        // When some types fail to load, the exception carries the others, with nulls for the
        // failed ones that OfType removes.
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>(); }
    }
}
