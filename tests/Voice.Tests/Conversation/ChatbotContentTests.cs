/*
 * Loads the chatbot's AIML and configuration files into a headless host and checks both the files
 * and the answers they produce. Holder mounts a content folder, opens a scene, takes the chat
 * window instance from it and starts its bot; the tests then inspect the parsed documents or send
 * questions. Most use the shipped folder, while the damage test works on a changed copy. The bot
 * remembers what a user said, so the order of questions matters within a test.
 */
using System.Xml;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Testing;
using Chatterly.Voice.Actions;
using Chatterly.Voice.Chatbot;
using Chatterly.Voice.Content;

namespace Chatterly.Voice.Tests.Conversation;

public sealed class ChatbotContentTests : IDisposable
{
    private readonly HeadlessHost _h = new();

    public ChatbotContentTests()
    {
        PreferenceStoreInstaller.InstallInMemory(_h.Host);
        RandomInstaller.Install(_h.Host, 3);
    }

    /// <summary>
    /// The folder is mounted before InitBot, which loads the bot's files from the host's resources.
    /// Call this once the folder has its final content.
    /// </summary>
    private ChatWindowExampleMobileWeb Holder(string folder)
    {
        _h.Host.Resources.MountFolder(folder);
        ChatWindowExampleMobileWeb? holder = null;
        _h.EmptyScene();
        holder = ChatWindowExampleMobileWeb.Instance!;
        holder.InitBot();
        return holder;
    }

    private static string ShippedFolder => Path.Combine(VoiceContent.Find()!, VoiceContent.ChatbotFolder);

    [Fact]
    public void EveryShippedFileParsesAndUsesNoForbiddenElement()
    {
        var holder = Holder(ShippedFolder);
        Assert.Empty(_h.Problems());
        Assert.Equal(4, holder.aimlXmlDocumentList.Count);
        Assert.Equal(holder.aimlFiles.Length, holder.aimlXmlDocumentList.Count);
        int categories = holder.aimlXmlDocumentList.Sum(d => d.GetElementsByTagName("category").Count);
        Assert.InRange(categories, 90, 140);
        // Compares the categories in the XML with those in the bot's graph, so one that is lost
        // while loading shows up even though its file parsed.
        Assert.Equal(categories, holder.bot!.Interpreter.Graph.Count);
        foreach (var doc in holder.aimlXmlDocumentList)
            foreach (var element in TemplateRunner.Forbidden)
                Assert.Equal(0, doc.GetElementsByTagName(element).Count);
        Assert.Equal("Zunia", holder.bot.Interpreter.GlobalSettings.Get("name"));
        Assert.Equal("friend", holder.bot.Interpreter.DefaultPredicates.Get("name"));
        Assert.Equal(new[] { ".", "!", "?" }, holder.bot.Interpreter.Splitters);
    }

    [Fact]
    public void EveryRedirectReachesACategoryOfItsOwn()
    {
        var holder = Holder(ShippedFolder);
        var bot = holder.bot!;
        foreach (var doc in holder.aimlXmlDocumentList)
        {
            // An srai element sends the bot on to another question. If no category fits that
            // question, it ends in the catch-all pattern * and the child gets an unrelated answer,
            // so such a match counts as a failure.
            foreach (XmlElement srai in doc.GetElementsByTagName("srai"))
            {
                // A star inside stands for any words: try it with a child's name.
                string target = srai.InnerXml.Replace("<star />", "Mia", StringComparison.Ordinal).Replace("<star/>", "Mia", StringComparison.Ordinal);
                // The new user has no earlier conversation that could influence the match.
                var match = bot.Interpreter.Match(target, new ChatUser("check"));
                Assert.True(match is not null && match.Category.Pattern.Trim() != "*", "srai \"" + target + "\" reaches only the catch-all");
            }
        }
    }

    [Fact]
    public void EverySampleQuestionGetsAnAnswer()
    {
        var holder = Holder(ShippedFolder);
        foreach (var q in CommandContentTests.ChatbotSamples.Concat(new[] { "what is your favourite colour", "tell me a joke", "purple elephants" }))
            Assert.False(string.IsNullOrWhiteSpace(holder.SendQuestionToRobot(q)), q);
        Assert.Equal("Nice to meet you, Mia! Ask me: who am I?", holder.SendQuestionToRobot("my name's Mia."));
        Assert.Equal("You are Mia, my best friend!", holder.SendQuestionToRobot("Who am I?"));
        Assert.Equal("Wow, 7 years old! You are growing so big!", holder.SendQuestionToRobot("I'm 7 years old"));
    }

    [Fact]
    public void ADamagedPatternFileIsSkippedAndADamagedConfigurationTextLeavesItsDefaults()
    {
        // The copy lies in the host's data folder, so the damage below never touches the shipped
        // files.
        string folder = Path.Combine(_h.DataFolder, "chatbot");
        CopyFolder(ShippedFolder, folder);
        // The file ends inside an open element and can't be parsed. It must be reported and
        // skipped while the 4 intact documents still load.
        File.WriteAllText(Path.Combine(folder, "aiml", "broken.xml"), "<aiml><category><pattern>HI");
        // This XML is well formed but carries a document type with an entity, which the loader
        // must report as a problem rather than accept.
        File.WriteAllText(Path.Combine(folder, "config", "Substitutions.xml"), "<!DOCTYPE root [<!ENTITY a \"b\">]><root/>");
        var holder = Holder(folder);
        Assert.Equal(4, holder.aimlXmlDocumentList.Count);
        Assert.Contains(_h.Problems(), p => p.Text.Contains("aiml/broken", StringComparison.Ordinal));
        Assert.Contains(_h.Problems(), p => p.Text.Contains("config/Substitutions", StringComparison.Ordinal));
        // No name has been given, so the bot answers from the default "friend" and asks for one.
        // It also shows that the bot still works after both problems.
        Assert.Equal("You are my friend! Tell me your name: say my name is, and then your name.", holder.SendQuestionToRobot("who am I"));
    }

    private static void CopyFolder(string from, string to)
    {
        // All folders are created before any file is copied, because File.Copy does not create
        // missing ones. The target itself is created separately, as the listing holds only
        // subfolders.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
    }

    public void Dispose() => _h.Dispose();
}
