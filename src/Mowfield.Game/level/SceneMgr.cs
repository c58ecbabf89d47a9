using Mowfield.Engine;
using Mowfield.Game.Core;

namespace Mowfield.Game.Level;

/// <summary>The scenery around the maze and the light and fog of a scene type.</summary>
public sealed class SceneMgr : Component
{
    public const string PathScene = "Perfabs/Goods/Scene_04";
    public const string PathLight = "Perfabs/light/light_Day";

    private SceneType sceneType = SceneType.Light;

    public GameObject? m_Scene;
    public GameObject? light_Day;
    public GameObject? m_LightEffect;
    public GameObject? m_Bg;
    public GameObject? m_Build;

    /// <summary>Fog and ambient last applied (hexadecimal colour texts and distances), for tests and the overlay.</summary>
    public string m_FogColor = "";
    public string m_AmbientColor = "";
    public float m_FogStart;
    public float m_FogEnd;

    private bool initialised;

    public SceneType m_SceneType
    {
        get => sceneType;
        set
        {
            sceneType = value;
            InitSceneType();
        }
    }

    /// <summary>Once: the scenery and the day light; later calls do nothing.</summary>
    public void Init()
    {
        if (initialised) return;
        initialised = true;
        MazeModels.RegisterAll(World.Resources);
        m_Scene = World.Resources.Instantiate(World, PathScene, GameObject);
        light_Day = World.Resources.Instantiate(World, PathLight, GameObject);
        m_Bg = m_Scene?.FindDeep("bg");
        m_Build = m_Scene?.FindDeep("Build");
        var rig = Singleton.HasInstance ? Singleton.Instance.m_GameMgr.m_CameraControl : null;
        m_LightEffect = rig?.GameObject.Find("Effects");
    }

    public void ChangeScene() => m_SceneType = SceneType.Light;

    public void ChangeScene(SceneType type) => m_SceneType = type;

    /// <summary>Applies the light and fog of the current scene type from its table row.</summary>
    public void InitSceneType()
    {
        bool day = sceneType == SceneType.Light;
        light_Day?.SetActive(day);
        m_LightEffect?.SetActive(day);

        var s = TableMgr.Instance.GetScene((int)sceneType) ?? DefaultScene(sceneType);
        float d = Singleton.HasInstance ? Singleton.Instance.m_GameMgr.m_CameraControl.distance : 23f;
        float t = (d - 23f) / 17f;
        m_FogColor = s.FogColor;
        m_AmbientColor = s.EnvironmentalColor;
        m_FogStart = MathUtil.Lerp(s.FogNearBegin, s.FogFarBegin, t);
        m_FogEnd = MathUtil.Lerp(s.FogNearEnd, s.FogFarEnd, t);
        SceneLook.Apply(World, sceneType, m_FogColor, m_AmbientColor, m_FogStart, m_FogEnd);
    }

    /// <summary>Bonus stages show only the field: no hills, no farm.</summary>
    public void InitSceneItem(int width, int height)
    {
        bool bonus = Singleton.HasInstance && Singleton.Instance.m_GameMgr.m_IsBonusAction;
        m_Bg?.SetActive(!bonus);
        m_Build?.SetActive(!bonus);
        m_Scene?.GetComponent<Scenery>()?.Fit(width, height);
        // A big map would stand on the buildings around it: they step back to make room.
        if (Singleton.HasInstance) Singleton.Instance.m_GameMgr.Farm?.RefreshBuildPos(width, height);
    }

    private Td_Scene.Param? lastDefault;

    /// <summary>A missing scene row still gives a readable day.</summary>
    private Td_Scene.Param DefaultScene(SceneType type)
    {
        if (lastDefault is null)
        {
            Log.Warn($"Scene row {(int)type} missing: using the built-in day look");
            lastDefault = new Td_Scene.Param
            {
                Id = (int)type, FogColor = "bfe6ff", EnvironmentalColor = "9aa6b4",
                FogNearBegin = 30, FogNearEnd = 70, FogFarBegin = 45, FogFarEnd = 110,
            };
        }
        return lastDefault;
    }
}
