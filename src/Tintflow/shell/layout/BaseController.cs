using System.Collections;
using Tintflow.Platform;

namespace Tintflow.Shell;

/// <summary>
/// A scene's controller: makes sure a persistent <see cref="GameMaster"/> exists, tells the
/// job worker which scene was entered, and can flush the preferences periodically.
/// </summary>
public sealed class BaseController : Component
{
    public Template<GameObject>? gameMaster;
    public string sceneName = "";

    protected override void Awake()
    {
        if (!GameMaster.Instance && gameMaster != null) gameMaster.Instantiate(Transform);
    }

    protected override void Start()
    {
        var worker = JobWorker.instance;
        if (worker == null)
        {
            Log.Warning("BaseController: no JobWorker in the scene");
            return;
        }
        worker.onEnterScene?.Invoke(sceneName);
    }

    /// <summary>Writes the preferences to disk every five seconds of real time, for as long as it runs.</summary>
    public IEnumerator SavePrefs()
    {
        while (true)
        {
            yield return new WaitForSecondsRealtime(5);
            PlayerPrefs.Save();
        }
    }
}
