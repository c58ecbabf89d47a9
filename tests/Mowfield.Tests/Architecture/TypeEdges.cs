/*
 * Turns a compiled assembly into a set of "type A names type B" edges without loading it for
 * execution. Read visits the type definitions, and for each one Collect gathers the names it
 * mentions into a fresh sink, which Read then turns into edges. Collect hands signatures, IL
 * tokens and attributes to small helpers that all end in Provider. Provider works by side effect:
 * the metadata decoder calls it back for each type it meets, and it adds that type's outermost
 * name to the sink. The ints it returns matter only while attribute values are decoded.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Mowfield.Tests.Architecture;

/// <summary>A type of an assembly naming another type, of the same assembly or not (outermost types on both ends).</summary>
public readonly record struct TypeEdge(string From, string To);

/// <summary>
/// Reads, from a compiled assembly's metadata and IL, which types each of its types names:
/// base types and interfaces, generic constraints, field, method, property and event signatures,
/// locals, every type, field and method token in method bodies (member refs and method specs with
/// their signatures), and custom attributes (constructor and typeof arguments). Nested and
/// compiler-made types count as the outermost type they live in.
/// </summary>
public static class TypeEdges
{
    /// <summary>
    /// Keyed by the signed 16-bit opcode value: one-byte opcodes are 0x00 to 0xFF, two-byte ones
    /// start with 0xFE and so are negative. For example ceq, 0xFE01, is stored under -511.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>
    /// The metadata and method bodies are read from the open file, so the whole set is built before
    /// the stream and reader are disposed. The edges hold plain strings and outlive both.
    /// </summary>
    public static HashSet<TypeEdge> Read(string assemblyPath)
    {
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        return Read(pe);
    }

    /// <summary>
    /// The caller keeps ownership of the reader and disposes it.
    /// </summary>
    public static HashSet<TypeEdge> Read(PEReader pe)
    {
        var md = pe.GetMetadataReader();
        var edges = new HashSet<TypeEdge>();
        // Nested types have rows of their own in this table, so the loop reaches them without
        // descending from their outer type, and their edges merge under the same outer name.
        foreach (var handle in md.TypeDefinitions)
        {
            string from = OuterName(md, handle);
            if (from.Length == 0) continue;
            var sink = new HashSet<string>();
            Collect(md, pe, handle, sink);
            foreach (var to in sink)
            {
                // An empty name is a definition that OuterName leaves out, and a type naming
                // itself or its own nested types is no edge. The set drops repeats found through
                // several nested types.
                if (to.Length > 0 && to != from) edges.Add(new TypeEdge(from, to));
            }
        }
        return edges;
    }

    /// <summary>Namespace-qualified name of the outermost type; empty for &lt;Module&gt; and the compiler's own top-level types.</summary>
    public static string OuterName(MetadataReader md, TypeDefinitionHandle handle)
    {
        var type = md.GetTypeDefinition(handle);
        // A nested type's own row has an empty namespace, so the climb must come before the
        // namespace is read. Outer+Inner in Ns gives "Ns.Outer".
        while (type.IsNested)
        {
            handle = type.GetDeclaringType();
            type = md.GetTypeDefinition(handle);
        }
        string ns = md.GetString(type.Namespace);
        string name = md.GetString(type.Name);
        if (ns.Length == 0 || name.StartsWith('<')) return "";
        return ns + "." + name;
    }

    /// <summary>Namespace-qualified name of the outermost type a reference names.</summary>
    public static string OuterName(MetadataReader md, TypeReferenceHandle handle)
    {
        // For a nested type the resolution scope is the reference to its enclosing type. The climb
        // stops when the scope is something else, such as an assembly.
        var type = md.GetTypeReference(handle);
        while (type.ResolutionScope.Kind == HandleKind.TypeReference) type = md.GetTypeReference((TypeReferenceHandle)type.ResolutionScope);
        string ns = md.GetString(type.Namespace);
        // Unlike the overload for definitions, a type without a namespace keeps its bare name here
        // instead of becoming empty.
        return ns.Length == 0 ? md.GetString(type.Name) : ns + "." + md.GetString(type.Name);
    }

    /// <summary>
    /// Adds what this one type row names, and nothing from its nested types. The decode calls below
    /// ignore their results because the provider has already filled the sink.
    /// </summary>
    private static void Collect(MetadataReader md, PEReader pe, TypeDefinitionHandle handle, HashSet<string> sink)
    {
        var provider = new Provider(md, sink);
        var type = md.GetTypeDefinition(handle);
        AddEntity(md, type.BaseType, provider);
        foreach (var i in type.GetInterfaceImplementations()) AddEntity(md, md.GetInterfaceImplementation(i).Interface, provider);
        Attributes(md, type.GetCustomAttributes(), provider);
        Constraints(md, type.GetGenericParameters(), provider);

        foreach (var f in type.GetFields())
        {
            var field = md.GetFieldDefinition(f);
            field.DecodeSignature(provider, null);
            Attributes(md, field.GetCustomAttributes(), provider);
        }
        foreach (var p in type.GetProperties())
        {
            var property = md.GetPropertyDefinition(p);
            property.DecodeSignature(provider, null);
            Attributes(md, property.GetCustomAttributes(), provider);
        }
        foreach (var e in type.GetEvents())
        {
            var ev = md.GetEventDefinition(e);
            // An event stores a plain type handle and no signature blob, so it goes through
            // AddEntity, unlike fields and properties.
            AddEntity(md, ev.Type, provider);
            Attributes(md, ev.GetCustomAttributes(), provider);
        }
        foreach (var m in type.GetMethods())
        {
            var method = md.GetMethodDefinition(m);
            method.DecodeSignature(provider, null);
            Attributes(md, method.GetCustomAttributes(), provider);
            Constraints(md, method.GetGenericParameters(), provider);
            foreach (var p in method.GetParameters()) Attributes(md, md.GetParameter(p).GetCustomAttributes(), provider);
            // Address 0 means there is no IL body, as for abstract and interface methods; their
            // signature and attributes are already collected.
            if (method.RelativeVirtualAddress == 0) continue;
            var body = pe.GetMethodBody(method.RelativeVirtualAddress);
            // A method without locals has a nil local signature, which cannot be looked up.
            if (!body.LocalSignature.IsNil)
            {
                md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(provider, null);
            }
            foreach (var region in body.ExceptionRegions)
            {
                // Finally, fault and filter regions carry no catch type. A filter's code is part
                // of the body's IL, so Il reads it there.
                if (region.Kind == ExceptionRegionKind.Catch) AddEntity(md, region.CatchType, provider);
            }
            Il(md, body.GetILReader(), provider);
        }
    }

    /// <summary>
    /// Walks the body one instruction at a time. Every operand must be consumed at its exact size,
    /// or the next operand byte would be taken for an opcode.
    /// </summary>
    private static void Il(MetadataReader md, BlobReader il, Provider provider)
    {
        while (il.RemainingBytes > 0)
        {
            short value = il.ReadByte();
            // 0xFE announces a two-byte opcode. Both bytes are joined and wrapped to a negative
            // short to match the table's keys; an opcode missing from the table throws
            // KeyNotFoundException.
            if (value == 0xFE) value = unchecked((short)(0xFE00 | il.ReadByte()));
            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar: il.Offset += 1; break;
                case OperandType.InlineVar: il.Offset += 2; break;
                case OperandType.InlineI8:
                case OperandType.InlineR: il.Offset += 8; break;
                case OperandType.InlineSwitch:
                    int targets = il.ReadInt32(); // read before Offset is: the read moves it
                    // The count is followed by that many four-byte branch offsets, so 3 targets
                    // skip 12 bytes.
                    il.Offset += 4 * targets;
                    break;
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineType:
                case OperandType.InlineTok:
                case OperandType.InlineSig:
                    Token(md, MetadataTokens.EntityHandle(il.ReadInt32()), provider);
                    break;
                default: il.Offset += 4; break; // InlineBrTarget, InlineI, InlineString, ShortInlineR
            }
        }
    }

    /// <summary>
    /// Follows a token until it reaches types. For a generic method call it goes from the method
    /// specification to the method, then to the declaring type. For new List&lt;X&gt;() the member
    /// reference's parent is a type specification, whose signature yields both List and X.
    /// </summary>
    private static void Token(MetadataReader md, EntityHandle handle, Provider provider)
    {
        switch (handle.Kind)
        {
            case HandleKind.TypeDefinition:
            case HandleKind.TypeReference:
            case HandleKind.TypeSpecification:
                AddEntity(md, handle, provider);
                break;
            case HandleKind.FieldDefinition:
                // A field or method defined in this assembly adds just its declaring type; its
                // signature is collected where Collect visits that type.
                provider.Add(md.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType());
                break;
            case HandleKind.MethodDefinition:
                provider.Add(md.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType());
                break;
            case HandleKind.MemberReference:
                var member = md.GetMemberReference((MemberReferenceHandle)handle);
                Token(md, member.Parent, provider);
                // Field and method signatures start with different headers, so the decoder must
                // match the member's kind.
                if (member.GetKind() == MemberReferenceKind.Field) member.DecodeFieldSignature(provider, null);
                else member.DecodeMethodSignature(provider, null);
                break;
            case HandleKind.MethodSpecification:
                var spec = md.GetMethodSpecification((MethodSpecificationHandle)handle);
                Token(md, spec.Method, provider);
                spec.DecodeSignature(provider, null);
                break;
            case HandleKind.StandaloneSignature:
                var sig = md.GetStandaloneSignature((StandaloneSignatureHandle)handle);
                // This is the signature of an indirect call. Local variable signatures are decoded
                // in Collect.
                if (sig.GetKind() == StandaloneSignatureKind.Method) sig.DecodeMethodSignature(provider, null);
                break;
        }
    }

    private static void AddEntity(MetadataReader md, EntityHandle handle, Provider provider)
    {
        // Nil is normal here: an interface, for instance, has no base type.
        if (handle.IsNil) return;
        switch (handle.Kind)
        {
            case HandleKind.TypeDefinition: provider.Add((TypeDefinitionHandle)handle); break;
            case HandleKind.TypeReference: provider.Add((TypeReferenceHandle)handle); break;
            case HandleKind.TypeSpecification:
                // Constructed types such as List<X> arrive as a signature, and decoding it reports
                // the generic type and its arguments separately.
                md.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(provider, null);
                break;
        }
    }

    private static void Constraints(MetadataReader md, GenericParameterHandleCollection parameters, Provider provider)
    {
        foreach (var g in parameters)
        {
            foreach (var c in md.GetGenericParameter(g).GetConstraints()) AddEntity(md, md.GetGenericParameterConstraint(c).Type, provider);
        }
    }

    private static void Attributes(MetadataReader md, CustomAttributeHandleCollection attributes, Provider provider)
    {
        foreach (var a in attributes)
        {
            var attribute = md.GetCustomAttribute(a);
            // Recorded before the values are decoded, so the attribute's own type is kept even
            // when decoding fails below.
            Token(md, attribute.Constructor, provider);
            try
            {
                var value = attribute.DecodeValue(provider);
                foreach (var arg in value.FixedArguments) TypeOfArgument(arg.Value, provider);
                foreach (var arg in value.NamedArguments) TypeOfArgument(arg.Value, provider);
            }
            catch (BadImageFormatException)
            {
                // An enum argument of a type from another assembly cannot be sized here; it names no type of ours.
            }
        }
    }

    /// <summary>
    /// A typeof argument has already been recorded by GetTypeFromSerializedName during decoding and
    /// arrives here as a plain 0, which is passed over. Strings are looked up as type names, and
    /// arrays are searched item by item.
    /// </summary>
    private static void TypeOfArgument(object? value, Provider provider)
    {
        if (value is string name) provider.ByName(name);
        else if (value is ImmutableArray<CustomAttributeTypedArgument<int>> items)
        {
            foreach (var item in items) TypeOfArgument(item.Value, provider);
        }
    }

    /// <summary>Decodes signatures into the set of (outermost) type names they name.</summary>
    private sealed class Provider(MetadataReader md, HashSet<string> sink)
        : ISignatureTypeProvider<int, object?>, ICustomAttributeTypeProvider<int>
    {
        public void Add(TypeDefinitionHandle h) => sink.Add(OuterName(md, h));

        public void Add(TypeReferenceHandle h) => sink.Add(OuterName(md, h));

        /// <summary>
        /// Index from full serialized name to definition, built on the first ByName call. Collect
        /// makes one provider per type row, so types without such names never pay for it.
        /// </summary>
        private Dictionary<string, TypeDefinitionHandle>? byName;

        public void ByName(string serialized)
        {
            byName ??= md.TypeDefinitions.ToDictionary(h => FullName(h));
            // typeof arguments are stored as "Ns.Outer+Inner, Assembly": ours carry no assembly or ours.
            string name = serialized.Split(',')[0].Trim();
            // A known name goes through Add, which reduces it to its outermost type. For other
            // names, cutting at the plus sign does the same: "Ns.Outer+Inner" becomes "Ns.Outer".
            if (byName.TryGetValue(name, out var h)) Add(h);
            else sink.Add(name.Split('+')[0]);
        }

        /// <summary>
        /// Keeps the nesting that OuterName drops, joined with plus signs as in serialized names,
        /// so the two can be compared.
        /// </summary>
        private string FullName(TypeDefinitionHandle h)
        {
            var t = md.GetTypeDefinition(h);
            string own = md.GetString(t.Name);
            if (t.IsNested) return FullName(t.GetDeclaringType()) + "+" + own;
            string ns = md.GetString(t.Namespace);
            return ns.Length == 0 ? own : ns + "." + own;
        }

        public int GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind)
        {
            Add(handle);
            return 0;
        }

        public int GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind)
            => reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);

        // Signatures decode to 0, except System.Type (1): attribute blobs need to tell typeof arguments apart.
        private const int SystemType = 1;

        public int GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind)
        {
            Add(handle);
            return OuterName(reader, handle) == "System.Type" ? SystemType : 0;
        }
        /// <summary>
        /// The callbacks for composed types add nothing: the decoder reports the element, generic
        /// and argument types first, so for X[] the name X is already in the sink.
        /// </summary>
        public int GetArrayType(int elementType, ArrayShape shape) => 0;
        public int GetByReferenceType(int elementType) => 0;
        public int GetFunctionPointerType(MethodSignature<int> signature) => 0;
        public int GetGenericInstantiation(int genericType, ImmutableArray<int> typeArguments) => 0;
        public int GetGenericMethodParameter(object? genericContext, int index) => 0;
        public int GetGenericTypeParameter(object? genericContext, int index) => 0;
        public int GetModifiedType(int modifier, int unmodifiedType, bool isRequired) => 0;
        public int GetPinnedType(int elementType) => 0;
        public int GetPointerType(int elementType) => 0;
        public int GetPrimitiveType(PrimitiveTypeCode typeCode) => 0;
        public int GetSZArrayType(int elementType) => 0;
        public int GetSystemType() => SystemType;
        public bool IsSystemType(int type) => type == SystemType;
        /// <summary>
        /// Tells the decoder to read an enum argument as four bytes, the size of C#'s default enum
        /// base type.
        /// </summary>
        public PrimitiveTypeCode GetUnderlyingEnumType(int type) => PrimitiveTypeCode.Int32;

        /// <summary>
        /// The decoder calls this for the value of a typeof argument and for the type of a named
        /// enum argument.
        /// </summary>
        public int GetTypeFromSerializedName(string name)
        {
            ByName(name);
            return 0;
        }
    }
}
