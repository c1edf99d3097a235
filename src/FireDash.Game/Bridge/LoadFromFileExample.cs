using System.Collections;
using System.Globalization;
using FireDash.Engine;
using FireDash.Engine.Rendering;
using FireDash.Engine.Bundles;
using FireDash.Engine.Hosting;
using FireDash.Engine.Logging;
using FireDash.Engine.UI;

namespace FireDash.Game.Bridge;

/// <summary>
/// The pack loader of "LoadBundleScene": asks the host where the packs are ("onAbPath"), loads them one
/// after another from the versioned cache (or downloads them into it) while the bar fills, opens each one
/// (its scenes become loadable) and then opens <see cref="sceneName"/>. The first pack that fails ends
/// the run with its error in the log; the screen stays as it is, with a notice that leads back home.
/// </summary>
public sealed class LoadFromFileExample : Behaviour
{
    /// <summary>Every pack is cached under this version: an address cached under it is not downloaded again.</summary>
    public const int BundleVersion = 1;

    public string[] PathArr = [];
    public string sceneName = "";
    public Image? LodingImage;
    /// <summary>The loading screen: it stays over the city's first frame, which gets the city ready to be seen.</summary>
    public GameObject? cover;

    /// <summary>Shown over the loading screen when a pack fails, with the way back home (the bar stays as it is).</summary>
    public GameObject? failView;

    /// <summary>Bundles started in the current loading run (empty addresses included).</summary>
    public int num;

    /// <summary>The address being loaded and its request.</summary>
    public string currentAddress = "";
    public BundleRequest? currentRequest;

    protected override void Start()
    {
        Log.Info("加载AB包");
        ClientIdeSystem.Control(HostVocabulary.PackPaths, (string[] paths) => OnPaths(paths));
    }

    private void OnPaths(string[] paths)
    {
        if (IsDestroyed || paths.Length == 0) return;
        PathArr = paths;
        StartCoroutine(LoadScene(StartGame));
    }

    public void StartGame()
    {
        Log.Info("AB包加载完成");
        string scene = sceneName;
        if (scene.Length == 0) scene = PackScenes.FirstScene(PathArr) ?? "";
        if (scene.Length == 0 || SceneManager.IndexOf(scene) < 0)
        {
            Log.Error($"the loaded packs add no scene \"{scene}\"; staying on the loading screen");
            failView?.SetActive(true);
            return;
        }
        if (cover is { IsDestroyed: false } screen)
        {
            // kept over the load, and taken away once the city's first frame has prepared it (its meshes merged,
            // its pictures uploaded, its first-time code run), so the first frame on show is a steady one
            GameObject.DontDestroyOnLoad(screen);
            ScenePreparation.WhenReady(() => { if (!screen.IsDestroyed) GameObject.Destroy(screen); });
        }
        SceneManager.LoadScene(scene);
    }

    public IEnumerator LoadScene(Action onDownloadComplete)
    {
        var cache = BundleCache.Shared;
        while (!cache.Ready) yield return null;
        num = 0;
        foreach (var address in PathArr)
        {
            num++;
            StartCoroutine(ImageUpdate(num, PathArr.Length));
            if (string.IsNullOrEmpty(address)) continue;
            while (!cache.Ready)
            {
                Log.Info("加载失败");
                yield return null;
            }
            currentAddress = address;
            currentRequest = cache.LoadFromCacheOrDownload(address, BundleVersion, PackScenes.Reserved);
            var request = currentRequest;
            yield return new WaitUntil(() => request.IsDone);
            if (request.Pack == null)
            {
                Log.Error(request.Error);
                failView?.SetActive(true);
                yield break;
            }
            PackScenes.Open(request.Pack);
        }
        onDownloadComplete();
    }

    public IEnumerator ImageUpdate(int num, int max)
    {
        float aim = num / (float)max;
        Log.Info(num.ToString(CultureInfo.InvariantCulture) + " " + max.ToString(CultureInfo.InvariantCulture) + " " + aim.ToString(CultureInfo.InvariantCulture));
        float value = 0f;
        while (value <= aim)
        {
            yield return new WaitForSeconds(0.01f);
            value += 0.05f;
            if (LodingImage != null) LodingImage.FillAmount = value;
        }
    }
}
