/*
 * Gathers, from the XML documents registered under the chatbot's pattern folder, the pattern texts
 * that can be spoken exactly as written.
 */
using System.Xml;
using Chatterly.Engine.Resources;
using Chatterly.Voice.Chatbot;

namespace Chatterly.Voice.Conversation;

/// <summary>The chatbot's patterns without wildcards, as phrases a grammar recogniser should know.</summary>
public static class ChatbotPhrases
{
    public static List<string> From(ResourceRegistry resources)
    {
        var list = new List<string>();
        foreach (var path in resources.Paths<string>(Actions.ChatWindowExampleMobileWeb.PatternFolder))
        {
            // A document that does not parse is passed over silently; the others still contribute.
            if (!Engine.Formats.XmlFormat.TryParseDocument(resources.LoadText(path), out var doc, ChatInterpreter.MaxDocumentCharacters) || doc is null) continue;
            foreach (XmlElement pattern in doc.GetElementsByTagName("pattern"))
            {
                // With child elements inside, InnerText would run their text into the pattern's
                // own, giving no fixed phrase.
                if (pattern.ChildNodes.OfType<XmlElement>().Any()) continue;
                string text = pattern.InnerText.Trim();
                // "HELLO THERE" becomes "hello there"; "HELLO *" is left out.
                if (text.Length == 0 || text.Contains('*') || text.Contains('_')) continue;
                list.Add(text.ToLowerInvariant());
            }
        }
        return list;
    }
}
