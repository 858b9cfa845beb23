/*
 * Scans the compiled window code for types of the game's assembly and checks that the window's
 * source folder and namespace agree, since the scan picks its types by namespace. GameTypesNamedBy
 * gathers types from a type's declarations and method bodies into one set, which Note expands and
 * a final filter narrows to the game. Bodies are read as raw IL: MembersIn steps through the bytes
 * using two opcode tables that the static constructor fills before any test runs.
 */
using System.Reflection;
using System.Reflection.Emit;
using Tessera.Desktop.Window;

namespace Tessera.Desktop.WindowTests;

/// <summary>
/// The window's drawing and input need the engine alone: no type, member or method body under the window's
/// namespace names a type of the game's assembly. Read from the compiled program, so a fully qualified name or a
/// generic argument counts as much as a using. It lives here, not among the headless tests, because reading the
/// window's types loads the window library into the test process.
/// </summary>
public class WindowDependencyTests
{
    private const string GameAssembly = "Tessera.Game";
    private const string WindowNamespace = "Tessera.Desktop.Window";

    [Fact]
    public void NothingInTheWindowNamesAGameType()
    {
        // GetTypes also returns nested and compiler-generated types, which report the namespace of
        // their enclosing type, so the bodies of lambdas and iterators are scanned too.
        var window = typeof(WindowHost).Assembly.GetTypes().Where(t => InWindow(t.Namespace)).ToList();
        // Keeps the next assertion from passing on an empty list, as it would if the namespace
        // constant no longer matched.
        Assert.Contains(typeof(WindowHost), window);
        Assert.Empty(window.SelectMany(GameTypesNamedBy).Distinct().Order());
    }

    // The scan itself: a host type outside the window that plainly uses the game must be caught.
    [Theory]
    [InlineData(typeof(GameSession), "Tessera.Game.Scenes.GameContent")]
    [InlineData(typeof(GameSession), "Tessera.Game.Flow.PlayerPreferences")]
    public void TheScanFindsWhatAHostTypeNamesOfTheGame(Type type, string gameType) => Assert.Contains(gameType, GameTypesNamedBy(type));

    [Fact]
    public void EveryFileUnderTheWindowFolderIsInTheWindowNamespace()
    {
        var folder = Path.Combine(RepositoryRoot(), "src", "Desktop", "Window");
        // A file passes if some line starts with "namespace " and the rest, without a trailing
        // semicolon or spaces, satisfies InWindow; a file with no such line is listed as outside.
        var outside = Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(file => !File.ReadLines(file).Any(line => line.StartsWith("namespace ", StringComparison.Ordinal) && InWindow(line["namespace ".Length..].TrimEnd(';', ' '))))
            .Select(file => Path.GetRelativePath(folder, file))
            .ToList();
        Assert.Empty(outside);
    }

    /// <summary>
    /// The added dot admits child namespaces but not mere lookalikes: Tessera.Desktop.Window.Input
    /// would match, Tessera.Desktop.Windowing would not. Types in the global namespace have a null
    /// one.
    /// </summary>
    private static bool InWindow(string? ns) => ns is not null && (ns == WindowNamespace || ns.StartsWith(WindowNamespace + ".", StringComparison.Ordinal));

    private static IEnumerable<string> GameTypesNamedBy(Type type)
    {
        var named = new HashSet<Type>();
        Note(named, type.BaseType);
        foreach (var face in type.GetInterfaces()) Note(named, face);
        // DeclaredOnly leaves inherited members out, so a type answers only for what it declares
        // itself.
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var field in type.GetFields(all)) Note(named, field.FieldType);
        foreach (var property in type.GetProperties(all)) Note(named, property.PropertyType);
        foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
        {
            if (method is MethodInfo info) Note(named, info.ReturnType);
            foreach (var parameter in method.GetParameters()) Note(named, parameter.ParameterType);
            var body = method.GetMethodBody();
            // Abstract and extern methods have no IL body; their signatures are already noted by
            // now.
            if (body is null) continue;
            foreach (var local in body.LocalVariables) Note(named, local.LocalType);
            foreach (var member in MembersIn(method, body.GetILAsByteArray() ?? [])) NoteMember(named, member);
        }

        // A List of a game type belongs to the core library and is dropped here, but its argument
        // was noted separately and stays. FullName is null for some open generic types, hence the
        // fallback to Name.
        return named.Where(t => t.Assembly.GetName().Name == GameAssembly).Select(t => t.FullName ?? t.Name);
    }

    private static void NoteMember(HashSet<Type> named, MemberInfo member)
    {
        switch (member)
        {
            case Type t:
                Note(named, t);
                break;
            case FieldInfo field:
                Note(named, field.DeclaringType);
                Note(named, field.FieldType);
                break;
            case MethodBase method:
                Note(named, method.DeclaringType);
                // Constructors are MethodBase but not MethodInfo: they have no return type, and
                // asking them for generic arguments throws.
                if (method is MethodInfo info)
                {
                    Note(named, info.ReturnType);
                    if (info.IsGenericMethod) foreach (var argument in info.GetGenericArguments()) Note(named, argument);
                }
                foreach (var parameter in method.GetParameters()) Note(named, parameter.ParameterType);
                break;
        }
    }

    /// <summary>
    /// Adds a type and, recursively, what it is built from: for Dictionary&lt;string, X[]&gt; it
    /// records the dictionary, string, X[] and X. A type already in the set has had its parts
    /// noted, so it stops there.
    /// </summary>
    private static void Note(HashSet<Type> named, Type? type)
    {
        if (type is null || !named.Add(type)) return;
        if (type.HasElementType) Note(named, type.GetElementType());
        if (type.IsGenericType && !type.IsGenericTypeDefinition) foreach (var argument in type.GetGenericArguments()) Note(named, argument);
    }

    // Walks the method's instructions and resolves every type, field and method token among their operands.
    private static IEnumerable<MemberInfo> MembersIn(MethodBase method, byte[] il)
    {
        var module = method.Module;
        // Tokens inside generic code can refer to type parameters, which ResolveMember can resolve
        // only when given the arguments of the enclosing type and method.
        var typeArguments = method.DeclaringType is { IsGenericType: true } declaring ? declaring.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var i = 0;
        while (i < il.Length)
        {
            // 0xFE introduces a two-byte opcode, whose second byte picks the entry: FE 01 (ceq)
            // reads TwoByte[1].
            var code = il[i] == 0xFE ? TwoByte[il[i + 1]] : OneByte[il[i]];
            i += code.Size;
            // Each case must advance by the operand's exact size, or operand bytes would be read
            // as opcodes from then on. Instructions without an operand match no case and advance
            // no further.
            switch (code.OperandType)
            {
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineTok:
                    var member = module.ResolveMember(BitConverter.ToInt32(il, i), typeArguments, methodArguments);
                    if (member is not null) yield return member;
                    i += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a four-byte count and then that many four-byte targets: three
                    // targets take 4 + 12 = 16 bytes.
                    i += 4 + 4 * BitConverter.ToInt32(il, i);
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    i += 8;
                    break;
                case OperandType.InlineBrTarget or OperandType.InlineI or OperandType.InlineSig or OperandType.InlineString or OperandType.ShortInlineR:
                    i += 4;
                    break;
                case OperandType.InlineVar:
                    i += 2;
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    i += 1;
                    break;
            }
        }
    }

    /// <summary>
    /// Indexed by opcode byte. Static field initialisers run before the static constructor's body,
    /// so both arrays exist when it fills them.
    /// </summary>
    private static readonly OpCode[] OneByte = new OpCode[256];
    private static readonly OpCode[] TwoByte = new OpCode[256];

    static WindowDependencyTests()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var code = (OpCode)field.GetValue(null)!;
            var value = (ushort)code.Value;
            if (code.Size == 1) OneByte[value] = code;
            else TwoByte[value & 0xFF] = code;
        }
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test's output folder to the nearest ancestor holding the solution file;
        // Parent is null above the drive's root, which ends the loop and leads to the exception.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Tessera.sln"))) return folder.FullName;
        }

        throw new InvalidOperationException("the repository's root (Tessera.sln) is not above " + AppContext.BaseDirectory);
    }
}
