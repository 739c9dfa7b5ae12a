using System.Xml;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Randomness;
using Chatterly.Shell.Core;
using Chatterly.Voice.Chatbot;

namespace Chatterly.Voice.Actions;

/// <summary>
/// The run's one chatbot: built from the text resources "config/…" and every pattern text under "aiml", kept
/// across scene loads. What the bot remembers of the child is read from "Brain-Graphmaster" when it is built
/// and written back whenever the holder is disabled (which the engine also does at quit).
/// </summary>
public sealed class ChatWindowExampleMobileWeb : Singleton<ChatWindowExampleMobileWeb>
{
    public const string PatternFolder = "aiml";

    /// <summary>The seven configuration texts, in the order the interpreter takes them.</summary>
    public static readonly string[] ConfigPaths =
    {
        "config/Settings", "config/GenderSubstitutions", "config/Person2Substitutions", "config/PersonSubstitutions",
        "config/Substitutions", "config/DefaultPredicates", "config/Splitters",
    };

    public string GlobalSettings = "";
    public string GenderSubstitutions = "";
    public string Person2Substitutions = "";
    public string PersonSubstitutions = "";
    public string Substitutions = "";
    public string DefaultPredicates = "";
    public string Splitters = "";
    public string[] aimlFiles = Array.Empty<string>();
    public List<XmlDocument> aimlXmlDocumentList = new();
    public List<string> aimlXmlDocumentListFileName = new();
    public ChatBrain? bot;

    protected override void OnCreated() => Object.KeepAcrossLoads();

    // A bot built by the chat action in this same frame already holds what the child said to it.
    protected override void OnStart()
    {
        if (bot is null) InitBot();
    }

    protected override void OnDisabled() => SavePredicates();

    /// <summary>Builds the bot from the resources and the stored predicates.</summary>
    public void InitBot()
    {
        bot = new ChatBrain(Host.Log, n => EngineRandom.Range(0, n));
        var res = Host.Resources;
        GlobalSettings = res.LoadText(ConfigPaths[0]) ?? "";
        GenderSubstitutions = res.LoadText(ConfigPaths[1]) ?? "";
        Person2Substitutions = res.LoadText(ConfigPaths[2]) ?? "";
        PersonSubstitutions = res.LoadText(ConfigPaths[3]) ?? "";
        Substitutions = res.LoadText(ConfigPaths[4]) ?? "";
        DefaultPredicates = res.LoadText(ConfigPaths[5]) ?? "";
        Splitters = res.LoadText(ConfigPaths[6]) ?? "";

        var i = bot.Interpreter;
        i.LoadSettings(i.GlobalSettings, GlobalSettings, ConfigPaths[0]);
        i.LoadSettings(i.GenderSubstitutions, GenderSubstitutions, ConfigPaths[1]);
        i.LoadSettings(i.Person2Substitutions, Person2Substitutions, ConfigPaths[2]);
        i.LoadSettings(i.PersonSubstitutions, PersonSubstitutions, ConfigPaths[3]);
        i.LoadSettings(i.Substitutions, Substitutions, ConfigPaths[4]);
        i.LoadSettings(i.DefaultPredicates, DefaultPredicates, ConfigPaths[5]);
        i.LoadSplitters(Splitters);

        aimlXmlDocumentList = new List<XmlDocument>();
        aimlXmlDocumentListFileName = new List<string>();
        var names = res.Paths<string>(PatternFolder);
        aimlFiles = new string[names.Count];
        for (int n = 0; n < names.Count; n++)
        {
            string text = res.LoadText(names[n]) ?? "";
            aimlFiles[n] = text;
            if (i.ParsePatterns(text, names[n]) is not { } doc) continue;
            aimlXmlDocumentListFileName.Add(names[n]);
            aimlXmlDocumentList.Add(doc);
        }
        for (int n = 0; n < aimlXmlDocumentList.Count; n++) i.LoadPatterns(aimlXmlDocumentList[n], aimlXmlDocumentListFileName[n]);

        if (bot.LoadPredicates(Prefs.GetString(ChatBrain.PredicatesKey, ""))) Logger.Info("Brain loaded");
        else Logger.Info("Brain not loaded");
    }

    /// <summary>The bot's answer to a question of the user "consoleUser"; empty before the bot is built.</summary>
    public string SendQuestionToRobot(string question)
    {
        if (bot is null) return "";
        try { return bot.Ask(question); }
        catch (Exception ex)
        {
            Logger.Error("Chatbot: answering failed: " + ex.Message);
            return "";
        }
    }

    private void SavePredicates()
    {
        if (bot is null) return;
        Prefs.SetString(ChatBrain.PredicatesKey, bot.SavePredicates());
        Logger.Info("Brain saved");
    }
}
