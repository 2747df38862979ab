using System.Globalization;
using System.Text;

namespace Naoli.Tools.ConfigGen.Idl;

/// <summary>
/// Reads the subset of Thrift IDL the configuration tables are written in: enumerations, and structs
/// whose fields state their requiredness and use i32, string, bool, byte, lists of i32, string or a
/// struct, and maps from i32 to a struct; a struct may carry annotations. Anything else is an error
/// that names the file and line.
/// </summary>
public sealed class IdlParser
{
    private readonly string file;
    private readonly List<Token> tokens;
    private int next;

    private IdlParser(string file, string text)
    {
        this.file = file;
        tokens = Tokenise(file, text);
    }

    private enum TokenKind
    {
        Word,
        Number,
        Text,
        Symbol,
        Doc,
        End,
    }

    /// <summary>Parses <paramref name="text"/>, the contents of <paramref name="file"/>, and checks that every struct it names exists.</summary>
    public static IdlDocument Parse(string file, string text)
    {
        var document = new IdlParser(file, text).ParseDocument();
        Validate(document);
        return document;
    }

    private IdlDocument ParseDocument()
    {
        var enums = new List<EnumDef>();
        var structs = new List<StructDef>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        while (true)
        {
            var doc = TakeDoc();
            var token = Peek();
            if (token.Kind == TokenKind.End)
            {
                break;
            }

            var keyword = ExpectWord();
            var name = ExpectWord();
            if (!names.Add(name.Value))
            {
                throw Error(name, $"'{name.Value}' is defined twice");
            }

            switch (keyword.Value)
            {
                case "enum":
                    enums.Add(ParseEnum(name, doc));
                    break;
                case "struct":
                    structs.Add(ParseStruct(name, doc));
                    break;
                default:
                    throw Error(keyword, $"expected 'enum' or 'struct', found '{keyword.Value}'");
            }
        }

        return new IdlDocument(file, enums, structs);
    }

    private EnumDef ParseEnum(Token name, string? doc)
    {
        Expect("{");
        var values = new List<(string, int)>();
        var following = 0;
        while (!TrySymbol("}"))
        {
            TakeDoc();
            var member = ExpectWord();
            var value = following;
            if (TrySymbol("="))
            {
                value = ExpectNumber();
            }

            if (values.Any(v => v.Item1 == member.Value))
            {
                throw Error(member, $"'{member.Value}' appears twice in enum {name.Value}");
            }

            values.Add((member.Value, value));
            following = value + 1;
            SkipSeparator();
        }

        return new EnumDef(name.Value, values, doc, name.Line);
    }

    private StructDef ParseStruct(Token name, string? doc)
    {
        Expect("{");
        var fields = new List<FieldDef>();
        while (!TrySymbol("}"))
        {
            var fieldDoc = TakeDoc();
            var idToken = Peek();
            var id = ExpectNumber();
            if (id is < 1 or > short.MaxValue)
            {
                throw Error(idToken, $"field id {id} is out of range");
            }

            Expect(":");
            var presence = ExpectWord();
            if (presence.Value is not ("required" or "optional"))
            {
                throw Error(presence, "every field states 'required' or 'optional'");
            }

            var type = ParseType();
            var fieldName = ExpectWord();
            if (fields.Any(f => f.Id == id))
            {
                throw Error(idToken, $"field id {id} appears twice in struct {name.Value}");
            }

            if (fields.Any(f => f.Name == fieldName.Value))
            {
                throw Error(fieldName, $"field '{fieldName.Value}' appears twice in struct {name.Value}");
            }

            fields.Add(new FieldDef((short)id, presence.Value == "required", type, fieldName.Value, fieldDoc, idToken.Line));
            SkipSeparator();
        }

        var annotations = new Dictionary<string, string>(StringComparer.Ordinal);
        if (TrySymbol("("))
        {
            while (!TrySymbol(")"))
            {
                var key = ExpectWord();
                Expect("=");
                var value = Take();
                if (value.Kind != TokenKind.Text)
                {
                    throw Error(value, "an annotation's value is a quoted text");
                }

                annotations[key.Value] = value.Value;
                SkipSeparator();
            }
        }

        fields.Sort((a, b) => a.Id.CompareTo(b.Id));
        return new StructDef(name.Value, fields, annotations, doc, name.Line);
    }

    private TypeRef ParseType()
    {
        var word = ExpectWord();
        switch (word.Value)
        {
            case "i32":
                return new TypeRef(TypeKind.I32);
            case "string":
                return new TypeRef(TypeKind.String);
            case "bool":
                return new TypeRef(TypeKind.Bool);
            case "byte":
            case "i8":
                return new TypeRef(TypeKind.Byte);
            case "list":
                {
                    Expect("<");
                    var element = ParseType();
                    Expect(">");
                    if (element.Kind is not (TypeKind.I32 or TypeKind.String or TypeKind.Struct))
                    {
                        throw Error(word, $"lists of {element} are not supported");
                    }

                    return new TypeRef(TypeKind.List, Element: element);
                }

            case "map":
                {
                    Expect("<");
                    var key = ParseType();
                    Expect(",");
                    var value = ParseType();
                    Expect(">");
                    if (key.Kind != TypeKind.I32 || value.Kind != TypeKind.Struct)
                    {
                        throw Error(word, "only maps from i32 to a struct are supported");
                    }

                    return new TypeRef(TypeKind.Map, Element: value, Key: key);
                }

            default:
                if (word.Value is "i16" or "i64" or "double" or "binary" or "set" or "uuid")
                {
                    throw Error(word, $"the type '{word.Value}' is not supported");
                }

                return new TypeRef(TypeKind.Struct, StructName: word.Value);
        }
    }

    private static void Validate(IdlDocument document)
    {
        foreach (var structDef in document.Structs)
        {
            foreach (var field in structDef.Fields)
            {
                var type = field.Type.Kind is TypeKind.List or TypeKind.Map ? field.Type.Element! : field.Type;
                if (type.Kind == TypeKind.Struct && document.FindStruct(type.StructName!) is null)
                {
                    throw new IdlException(document.File, field.Line, $"struct '{type.StructName}' is not defined");
                }
            }
        }
    }

    private string? TakeDoc()
    {
        string? doc = null;
        while (Peek().Kind == TokenKind.Doc)
        {
            doc = Take().Value;
        }

        return doc;
    }

    private void SkipSeparator()
    {
        if (!TrySymbol(","))
        {
            TrySymbol(";");
        }
    }

    private Token Peek() => tokens[next];

    private Token Take() => tokens[next].Kind == TokenKind.End ? tokens[next] : tokens[next++];

    private bool TrySymbol(string symbol)
    {
        if (Peek().Kind == TokenKind.Symbol && Peek().Value == symbol)
        {
            next++;
            return true;
        }

        return false;
    }

    private void Expect(string symbol)
    {
        if (!TrySymbol(symbol))
        {
            throw Error(Peek(), $"expected '{symbol}', found {Describe(Peek())}");
        }
    }

    private Token ExpectWord()
    {
        var token = Take();
        return token.Kind == TokenKind.Word ? token : throw Error(token, $"expected a name, found {Describe(token)}");
    }

    private int ExpectNumber()
    {
        var token = Take();
        if (token.Kind != TokenKind.Number || !int.TryParse(token.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            throw Error(token, $"expected a number, found {Describe(token)}");
        }

        return value;
    }

    private static string Describe(Token token) => token.Kind == TokenKind.End ? "the end of the file" : $"'{token.Value}'";

    private IdlException Error(Token token, string message) => new(file, token.Line, message);

    private static List<Token> Tokenise(string file, string text)
    {
        var result = new List<Token>();
        var line = 1;
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '\n')
            {
                line++;
                i++;
            }
            else if (char.IsWhiteSpace(c))
            {
                i++;
            }
            else if (c == '#' || (c == '/' && At(text, i + 1) == '/'))
            {
                while (i < text.Length && text[i] != '\n')
                {
                    i++;
                }
            }
            else if (c == '/' && At(text, i + 1) == '*')
            {
                var start = line;
                var end = text.IndexOf("*/", i + 2, StringComparison.Ordinal);
                if (end < 0)
                {
                    throw new IdlException(file, start, "a comment is not closed");
                }

                var body = text[(i + 2)..end];
                line += body.Count(ch => ch == '\n');
                if (body.StartsWith('*'))
                {
                    result.Add(new Token(TokenKind.Doc, CleanDoc(body[1..]), start));
                }

                i = end + 2;
            }
            else if (char.IsLetter(c) || c == '_')
            {
                var start = i;
                while (i < text.Length && (char.IsLetterOrDigit(text[i]) || text[i] is '_' or '.'))
                {
                    i++;
                }

                result.Add(new Token(TokenKind.Word, text[start..i], line));
            }
            else if (char.IsDigit(c) || (c == '-' && char.IsDigit(At(text, i + 1))))
            {
                var start = i++;
                while (i < text.Length && char.IsDigit(text[i]))
                {
                    i++;
                }

                result.Add(new Token(TokenKind.Number, text[start..i], line));
            }
            else if (c == '"')
            {
                var end = text.IndexOf('"', i + 1);
                if (end < 0 || text.IndexOf('\n', i, end - i) >= 0)
                {
                    throw new IdlException(file, line, "a quoted text is not closed on its line");
                }

                result.Add(new Token(TokenKind.Text, text[(i + 1)..end], line));
                i = end + 1;
            }
            else if ("{}()<>,;:=".Contains(c))
            {
                result.Add(new Token(TokenKind.Symbol, c.ToString(), line));
                i++;
            }
            else
            {
                throw new IdlException(file, line, $"unexpected character '{c}'");
            }
        }

        result.Add(new Token(TokenKind.End, string.Empty, line));
        return result;
    }

    private static char At(string text, int index) => index < text.Length ? text[index] : '\0';

    private static string CleanDoc(string body)
    {
        var text = new StringBuilder();
        foreach (var raw in body.Split('\n'))
        {
            var part = raw.Trim().TrimStart('*').Trim();
            if (part.Length > 0)
            {
                if (text.Length > 0)
                {
                    text.Append(' ');
                }

                text.Append(part);
            }
        }

        return text.ToString();
    }

    private readonly record struct Token(TokenKind Kind, string Value, int Line);
}
