/*
 * On scene start, builds a generator from the stored worker number, makes an id, stores it as text
 * and loads the next scene. The steps hand over through _generator, so their order matters. A
 * failure in building or generating is logged and becomes the id -1, which is stored like any
 * other.
 */
using System.Globalization;
using CatCare.Game.Services;
using CatCare.Platform;
using CatCare.Platform.Engine;

namespace CatCare.Game.Start;

/// <summary>Makes the player's user id once and goes on to the story prologue, whatever happens.</summary>
public sealed class CreateUserID : Behaviour
{
    public const long DatacenterId = 1;
    private SnowflakeIdGenerator? _generator;

    public override void Start()
    {
        InitializeIdGenerator();
        var id = GenerateNewUserId();
        SaveUserId(id);
        PlayToNext();
    }

    public static int GetDeviceUniqueWorkerId()
    {
        var store = Env.Store;
        // The fallback lies in 0 to 31, so only a stored number can fail the generator's 0 to 127
        // check.
        return store.HasKey("UserWorkerID") ? store.GetInt("UserWorkerID", 0) : ScreenTime.WorkerIdOf("");
    }

    public void InitializeIdGenerator()
    {
        try
        {
            _generator = new SnowflakeIdGenerator(GetDeviceUniqueWorkerId(), DatacenterId);
            Env.Log.Info("ID生成器初始化成功");
        }
        catch (Exception ex)
        {
            // Null is what GenerateNewUserId tests to return -1 instead of calling a missing
            // generator.
            _generator = null;
            Env.Log.Error("ID生成器初始化失败: " + ex.Message);
        }
    }

    public long GenerateNewUserId()
    {
        if (_generator == null)
        {
            Env.Log.Error("ID生成器未初始化");
            return -1;
        }
        try
        {
            var id = _generator.GenerateId();
            Env.Log.Info(string.Format(CultureInfo.InvariantCulture, "生成用户ID: {0}", id));
            return id;
        }
        catch (Exception ex)
        {
            Env.Log.Error("生成用户ID失败: " + ex.Message);
            return -1;
        }
    }

    public void SaveUserId(long userId)
    {
        Env.Store.SetString("UserID", userId.ToString(CultureInfo.InvariantCulture));
        Env.Log.Info("用户ID已保存到本地");
    }

    public void PlayToNext() => LoadScene("03-Event-1-0");

    public override void OnDestroy() => _generator = null;
}
