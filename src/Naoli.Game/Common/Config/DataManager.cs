
namespace Naoli.Game;

/// <summary>
/// Owner of the seven configuration tables the game loads: it parses each table asset into its
/// database, counts the tables parsed, calls the stored completion once all seven are in, and answers
/// the look-ups by table.
/// </summary>
public class DataManager : Singleton<DataManager>
{
    /// <summary>The table assets, indexed by <see cref="ETXT_NAME"/>.</summary>
    public static readonly string[] TXT_NAME_ARRAY =
    {
        "HeroConfig_txtpkg",
        "LanguageConfig_txtpkg",
        "SceneConfig_txtpkg",
        "QuestConfig_txtpkg",
        "SkillConfig_txtpkg",
        "LootConfig_txtpkg",
        "ItemConfig_txtpkg",
    };

    /// <summary>The database of each loaded table.</summary>
    public Dictionary<ETXT_NAME, AbstractDataBase> m_TxtDic = new()
    {
        [ETXT_NAME.HeroConfig] = new HeroDataBase(),
        [ETXT_NAME.LanguageConfig] = new LanguageDataBase(),
        [ETXT_NAME.SceneConfig] = new SceneDataBase(),
        [ETXT_NAME.QuestConfig] = new QuestDataBase(),
        [ETXT_NAME.SkillConfig] = new SkillDataBase(),
        [ETXT_NAME.LootConfig] = new LootDataBase(),
        [ETXT_NAME.ItemConfig] = new ItemDataBase(),
    };

    /// <summary>The number of tables parsed so far.</summary>
    public int m_iLoadCount;

    private readonly IHostServices services;

    /// <summary>The tables of the current host, logging there; use <c>DataManager.Instance</c>.</summary>
    public DataManager()
        : this(HostServices.Current)
    {
    }

    /// <summary>The tables, with their load failures in <paramref name="services"/>' log.</summary>
    public DataManager(IHostServices services) => this.services = services;

    /// <summary>Called with none once the seventh table has been parsed.</summary>
    public ResourceLoadFinish? m_LoadAllDataCallBack;

    /// <summary>Calls the stored completion <see cref="m_LoadAllDataCallBack"/>, if any; <paramref name="callBack"/> is not stored and the loads are requested elsewhere.</summary>
    public void LoadAllData(ResourceLoadFinish? callBack) => m_LoadAllDataCallBack?.Invoke(null);

    /// <summary>The finish callback of one table asset; <paramref name="param"/> is the asset name.</summary>
    public void LoadTxtCallBack(int resid, object? param) => LoadTxt(param, ResourceManager.Instance.GetBytesResource);

    /// <summary>
    /// Requests the seven table assets through the resource manager, each delivered to
    /// <see cref="LoadTxtCallBack"/> on a later frame; <paramref name="allLoaded"/> is stored first and
    /// called once all seven are parsed.
    /// </summary>
    public void RequestAllTables(ResourceLoadFinish? allLoaded)
    {
        m_LoadAllDataCallBack = allLoaded;
        foreach (var name in TXT_NAME_ARRAY)
        {
            ResourceManager.Instance.CreateResource(name, LoadTxtCallBack, name, null);
        }
    }

    /// <summary>The table whose asset is named exactly <paramref name="szTxtName"/>, or <see cref="ETXT_NAME.Max"/>.</summary>
    public ETXT_NAME FindEnum(string? szTxtName)
    {
        var index = Array.IndexOf(TXT_NAME_ARRAY, szTxtName);
        return index < 0 ? ETXT_NAME.Max : (ETXT_NAME)index;
    }

    /// <summary>
    /// The work of the finish callback of one table asset: <paramref name="param"/> is the asset name
    /// and <paramref name="getBytes"/> gives the loaded asset's bytes by name. The table is parsed
    /// into its database and counted; after the seventh, the stored completion is called. A missing
    /// name is logged; any other failure (an unknown name, no bytes, a damaged table) is logged with
    /// its text and not counted, and the game goes on.
    /// </summary>
    public void LoadTxt(object? param, Func<string, byte[]?> getBytes)
    {
        if (param is not string name || name.Length == 0)
        {
            services.Log.Error("Load txtname is null!");
            return;
        }

        try
        {
            // Without bytes nothing was parsed; counting it would report a table that is not there.
            var bytes = getBytes(name) ?? throw new InvalidDataException("the asset has no bytes");
            var table = FindEnum(name);
            m_TxtDic[table].ParseData(bytes);
            m_iLoadCount++;
            if (m_iLoadCount > 6)
            {
                m_LoadAllDataCallBack?.Invoke(null);
            }
        }
        catch (Exception e)
        {
            services.Log.Error("Load txt failed name=" + name + " " + e.GetType().Name + ": " + e.Message);
        }
    }

    /// <summary>The hero row with id <paramref name="iID"/>, or none.</summary>
    public HeroConfig? GetHeroConfig(int iID) => Hero.GetData(iID);

    /// <summary>The item row with id <paramref name="iID"/>, or none.</summary>
    public ItemConfig? GetItemConfig(int iID) => Item.GetData(iID);

    /// <summary>The item table.</summary>
    public ItemConfigTable GetItemTable() => Item.GetData();

    /// <summary>The skill row with id <paramref name="iID"/>, or none.</summary>
    public SkillConfig? GetSkillConfig(int iID) => Skill.GetData(iID);

    /// <summary>The language row with id <paramref name="iID"/>, or none.</summary>
    public LanguageConfig? GetLanguageConfig(int iID) => LanguageData.GetData(iID);

    /// <summary>The language table.</summary>
    public LanguageConfigTable GetLanguageTable() => LanguageData.GetData();

    /// <summary>The scene row with id <paramref name="iID"/>, or none.</summary>
    public SceneConfig? GetSceneConfig(int iID) => Scene.GetData(iID);

    /// <summary>The quest row with id <paramref name="iID"/>, or none.</summary>
    public QuestConfig? GetQuestConfig(int iID) => Quest.GetData(iID);

    /// <summary>The quest table.</summary>
    public QuestConfigTable GetQuestTable() => Quest.GetData();

    /// <summary>The loot row with id <paramref name="iID"/>, or none.</summary>
    public LootConfig? GetLootConfig(int iID) => Loot.GetData(iID);

    /// <summary>The heroes: a new list of the hero rows with an id below 100, in table order.</summary>
    public List<HeroConfig> GetHeroConfigList() => HeroRows(int.MinValue, 100);

    /// <summary>The hero skills: a new list of the hero rows with ids from 100 to 199, in table order.</summary>
    public List<HeroConfig> GetSkillConfigList() => HeroRows(100, 200);

    /// <summary>The stages: a new list of the hero rows with ids from 300 to 399, in table order.</summary>
    public List<HeroConfig> GetStageConfigList() => HeroRows(300, 400);

    private HeroDataBase Hero => (HeroDataBase)m_TxtDic[ETXT_NAME.HeroConfig];

    private LanguageDataBase LanguageData => (LanguageDataBase)m_TxtDic[ETXT_NAME.LanguageConfig];

    private SceneDataBase Scene => (SceneDataBase)m_TxtDic[ETXT_NAME.SceneConfig];

    private QuestDataBase Quest => (QuestDataBase)m_TxtDic[ETXT_NAME.QuestConfig];

    private SkillDataBase Skill => (SkillDataBase)m_TxtDic[ETXT_NAME.SkillConfig];

    private LootDataBase Loot => (LootDataBase)m_TxtDic[ETXT_NAME.LootConfig];

    private ItemDataBase Item => (ItemDataBase)m_TxtDic[ETXT_NAME.ItemConfig];

    private List<HeroConfig> HeroRows(int fromId, int belowId) =>
        Hero.GetDataList().Where(row => row.Id >= fromId && row.Id < belowId).ToList();
}
