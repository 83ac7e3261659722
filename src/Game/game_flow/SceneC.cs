using Engine;

namespace LevelManagement;

/// <summary>Root of a level scene: wires its objects in a fixed order when the scene starts.</summary>
public sealed class SceneC : MonoSingleton<SceneC>
{
    public event Action? OnLaunchStarted;
    public event Action? OnObjDestroy;
    /// <summary>Raised when the garage button asks for the skin store.</summary>
    public event Action? OnToGarage;

    public GameStarter gameStarter = new();
    public StageController? stageController;
    public GameModeController? modeController;
    public CarCore.CameraController? camera;
    public Garage.MergeController? mergeController;
    public Garage.CarTierController? tierController;
    public Tutorials.DragAndDropTutorial? dragAndDropTutorial;
    /// <summary>The skin store of the main scene; found when the level starts if the level was built without it.</summary>
    public Store.CarStore? carStore;
    public List<Tutorials.TutorialItem> tutorials = new();
    [NonSerialized] private Action? launchStartedAction;

    public GameModeController? ModeController => modeController;
    public CarCore.CameraController? CameraController => camera;
    public Garage.CarTierController? TierController => tierController;

    public CarCore.Car? car;

    /// <summary>The level's income booster; the run's coin income is multiplied by <see cref="IncomeMultiplier"/>.</summary>
    public Lumo_package.Boosters.DoubleIncomeBooster? incomeBooster;

    public float IncomeMultiplier => incomeBooster != null && incomeBooster ? incomeBooster.CurrentMultiplier : 1f;

    /// <summary>The level's car.</summary>
    public CarCore.Car? Car { get => car; set => car = value; }

    /// <summary>Empty object that car parts copy as their anchors.</summary>
    public GameObject? EmptyObject { get; set; }

    /// <summary>True once the run of this level has been launched.</summary>
    public bool Launched { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        launchStartedAction = LaunchStarted;
        gameStarter.OnLaunchStarted += launchStartedAction;
    }

    protected override void Start()
    {
        stageController?.Init();
        gameStarter.Init(this);
        // The car starts its own tier controller first; without a car the garage's still needs starting.
        if (car != null) car.Init();
        else tierController?.Init();
        mergeController?.Init();
        camera?.Init(car);
        modeController?.Init();
        dragAndDropTutorial?.Init();
        if (carStore == null || !carStore) carStore = Runtime.Scenes.FindObjectOfType<Store.CarStore>();
        carStore?.Init(this);
        for (int i = 0; i < tutorials.Count; i++) tutorials[i].Init();
        Harbex.LogGameLoadTime();
    }

    protected override void OnDestroy()
    {
        OnObjDestroy?.Invoke();
    }

    /// <summary>Opens the skin store (the garage button's target).</summary>
    public void ToGarage()
    {
        if (carStore == null || !carStore) carStore = Runtime.Scenes.FindObjectOfType<Store.CarStore>();
        carStore?.SetActive();
        OnToGarage?.Invoke();
    }

    /// <summary>Puts the chosen skin's body on the car, saves it as the selected skin and returns to the garage.</summary>
    public void ChooseCarTier(int tier)
    {
        tierController?.SetCarTierBody(tier);
        modeController?.BackToMergeMode();
    }

    /// <summary>Tweens of each kind a run keeps ready (coin pulses, the praise texts, the camera's turn).</summary>
    private const int RunTweens = 16;

    public void LaunchStarted()
    {
        if (launchStartedAction != null) gameStarter.OnLaunchStarted -= launchStartedAction;
        Launched = true;
        // The screens since the level loaded took pooled tweens for their own: the run's come from a full pool.
        Runtime.Tweens.Reserve(RunTweens);
        car?.Launch();
        OnLaunchStarted?.Invoke();
    }
}
