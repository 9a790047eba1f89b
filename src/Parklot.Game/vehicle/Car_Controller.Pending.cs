/*
 * Start derives garageMode from the scene index (1 or below means garage), and Update then skips
 * the crash and flash step there.
 */
using Parklot.Engine.Core;
using Parklot.Engine.Rendering;

namespace Parklot.Game;

// stand-in until the owner's version lands
public partial class Car_Controller
{
    public bool garageMode;
    public bool Game_Win;
    public GameObject? blinkObject;
    public Material? blinkMat;
    public Material? stMat;
    public bool blink;
    public float delaytime = 0.12f;
    public float gameover_waittime = 0.75f;
    public GameObject? Blast;

    protected override void Start()
    {
        garageMode = Static_Class.LoadSceneIndex() <= 1;
        if (garageMode) return;
        // The flag is static, so a value left from an earlier scene would fail this run at its
        // first frame.
        isExplode = false;
        ListenForInterstitials();
    }

    protected override void Update()
    {
        if (!garageMode) ExplosionAndFlashStep();
    }
}
