/*
 * Turns the player's physics contacts into game events. Start caches the components and, after a
 * short delay, looks up the two track patches by tag; from then on triggers are told apart by the
 * other object's tag and lead to a patch move, a pickup or the finish, while a collision with a
 * hurdle runs the crash. Finish and crash both freeze the camera, pause the music, inform the game
 * manager and schedule StopPlayerMovement for one second later.
 */
using Rushway.Engine.Audio;
using Rushway.Engine.Physics;
using Rushway.Engine.Rendering;
using Rushway.Engine.Scenes;
using Rushway.Game.Core;

namespace Rushway.Game.Runner;

/// <summary>
/// The runner player's contact handler: patch leapfrogging, fruit pickups, the finish and the hurdle crash.
/// It keeps no outcome state: each contact acts on its own.
/// </summary>
public sealed class Vantrel : Component
{
    public CameraController? maincamera;
    public PlayerController? playercon;
    public ParticleSystem? FruitPickup;
    public AudioClip? CoinPickSound;
    public AudioClip? LevelFailSound;
    public GameObject? LevelCompleteSoundd;
    public GameObject? SplashScore;
    public AudioSource? audioSource;
    public Rigidbody? rb;
    public Animator? anim;
    public Collider? boxcol;
    /// <summary>
    /// Index 0 holds the object tagged "EnvPatch1" and index 1 the one tagged "EnvPatch2". Entries
    /// stay null until FindEnvironment has run, and endpointpatch uses the same indices.
    /// </summary>
    public GameObject?[] EnvPatch = new GameObject?[2];
    public Transform?[] endpointpatch = new Transform?[2];
    public GameObject[] LevelFailEnv = Array.Empty<GameObject>();
    public int curmode;

    protected override void Start()
    {
        maincamera = FindObjectOfType<CameraController>();
        playercon = GetComponent<PlayerController>();
        rb = GetComponent<Rigidbody>();
        anim = GetComponent<Animator>();
        audioSource = GetComponent<AudioSource>();
        boxcol = GetComponent<Collider>();
        Invoke(nameof(FindEnvironment), 0.2f);
    }

    public void FindEnvironment()
    {
        EnvPatch[0] = FindWithTag("EnvPatch1");
        EnvPatch[1] = FindWithTag("EnvPatch2");
        // The first child of a patch serves as its end marker, so child order matters. A missing
        // or childless patch leaves null here, which MovePatch ignores.
        for (int k = 0; k < 2; k++)
            endpointpatch[k] = EnvPatch[k] is { } p && p.transform.childCount > 0 ? p.transform.GetChild(0) : null;
        CancelInvoke(nameof(FindEnvironment));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var t = other.gameObject.tag;
        // The patch moved is the one not named by the end point: "envgen" puts patch 1 at the end
        // of patch 0, and "envgen2" puts patch 0 at the end of patch 1.
        if (t == "envgen") MovePatch(EnvPatch[1], endpointpatch[0]);
        else if (t == "envgen2") MovePatch(EnvPatch[0], endpointpatch[1]);
        else if (t == "FinishPoint") Finish();
        else if (t == "Fruit") Pickup(other.gameObject);
    }

    private static void MovePatch(GameObject? patch, Transform? endPoint)
    {
        if (patch == null || endPoint == null) return;
        patch.transform.position = endPoint.position;
        patch.transform.rotation = endPoint.rotation;
    }

    private void StopCameras()
    {
        if (maincamera == null) return;
        var sway = maincamera.GetComponent<TitleCameraScript>();
        // The sway rewrites the camera's position every frame, so it has to stop along with the
        // controller or the view would keep moving.
        if (sway != null) sway.enabled = false;
        maincamera.enabled = false;
    }

    private void Finish()
    {
        StopCameras();
        GameManager.Instance?.LevelCompleteFun();
        Invoke(nameof(StopPlayerMovement), 1f);
        GameRuntime.Current.Music.PauseAllMusic();
        GameManager.Instance?.SetScoreText(100);
        LevelCompleteSoundd?.SetActive(true);
    }

    private void Pickup(GameObject fruit)
    {
        fruit.SetActive(false);
        FruitPickup?.Play();
        // Played through the player's own audio source, so switching off the fruit does not cut
        // the sound short.
        if (CoinPickSound != null) audioSource?.PlayOneShot(CoinPickSound, 0.4f);
        SplashScore?.SetActive(true);
        GameManager.Instance?.SetScoreText(10);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.tag != "Hurdles") return;
        StopCameras();
        if (boxcol != null) boxcol.enabled = false;
        OnfailEnv();
        GameRuntime.Current.Music.PauseAllMusic();
        if (LevelFailSound != null) audioSource?.PlayOneShot(LevelFailSound, 1.0f);
        if (rb != null)
        {
            rb.constraints = RigidbodyConstraints.None;
            rb.useGravity = true;
        }
        if (anim != null) anim.enabled = false;
        Invoke(nameof(StopPlayerMovement), 1f);
        GameManager.Instance?.LevelFailFun();
    }

    public void OnfailEnv()
    {
        curmode = Prefs.GetInt(PrefKeys.RunnerMode, PrefKeys.DefaultRunnerMode);
        // Modes 1 to 3 map to LevelFailEnv[0] to [2], so mode 2 hides both patches and shows entry
        // 1. With a mode outside that range the track stays visible.
        if (curmode is < 1 or > 3) return;
        EnvPatch[1]?.SetActive(false);
        EnvPatch[0]?.SetActive(false);
        if (curmode - 1 < LevelFailEnv.Length) LevelFailEnv[curmode - 1].SetActive(true);
    }

    public void StopPlayerMovement()
    {
        if (playercon != null) playercon.enabled = false;
        GameManager.Instance?.CurrentPlayeroff();
        CancelInvoke(nameof(StopPlayerMovement));
    }

    public void VictoryAnimation()
    {
        anim?.SetBool("iswin", false);
        anim?.SetBool("victory", true);
        CancelInvoke(nameof(VictoryAnimation));
    }

    public void rigidbodyg() { if (rb != null) rb.useGravity = true; }
}
